using Sprache;

namespace Velmora.Tests.Vocabulary;

public class HeaderGrammarTests
{
    [Theory]
    // name-value form
    [InlineData("ViewDefinition [CoordinationView]", "ViewDefinition", "CoordinationView")]
    [InlineData("ViewDefinition \t [  Coordination  View \t]", "ViewDefinition", "Coordination  View")]
    [InlineData("Note [a: b]", "Note", "a: b")] // not an option: the colon stays in the value
    [InlineData("ViewDefinition [CoordinationView] ignored [x]", "ViewDefinition", "CoordinationView")]
    [InlineData("MyOption [x]", "MyOption", "x")] // the keyword later in the name
    [InlineData("[x]", "", "x")]
    [InlineData("Name []", "Name", "")]
    // option form
    [InlineData("Option [ExchangeRequirement: Architecture]", "ExchangeRequirement", "Architecture")]
    [InlineData("  Option  [ Key \t:  a b ]", "Key", "a b")]
    [InlineData("Option[Key:a:b]", "Key", "a:b")] // further colons belong to the value
    [InlineData("Option [Key:]", "Key", "")]
    public void Entries_that_yield_an_attribute(string entry, string name, string value) =>
        Assert.Equal(new IfcAttribute(name, value), IfcUtils.ParseHeaderAttribute(entry));

    [Theory]
    [InlineData("")]
    [InlineData("ViewDefinition CoordinationView")] // no opening bracket
    [InlineData("ViewDefinition [CoordinationView")] // no closing bracket
    [InlineData(" ViewDefinition [CoordinationView]")] // leading white space commits to the option form
    [InlineData("Other [x]")] // begins with the keyword's first letter
    [InlineData("Optional [x]")] // the keyword followed by more letters
    [InlineData("Option")]
    [InlineData("Option [Key: value")]
    public void Entries_that_yield_nothing(string entry) => Assert.Null(IfcUtils.ParseHeaderAttribute(entry));

    [Theory]
    [InlineData("Option [NoColon]")]
    [InlineData(" Option []")]
    public void An_option_without_a_colon_raises_a_parse_error(string entry) =>
        Assert.Throws<ParseException>(() => IfcUtils.ParseHeaderAttribute(entry));
}
