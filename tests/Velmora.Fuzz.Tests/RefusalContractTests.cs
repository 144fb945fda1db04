/*
 * Feeds sample messages to RefusalContract.Violation together with the path of the refused file,
 * and expects null for a message that keeps the contract or else the words that say what is wrong
 * with it.
 */
namespace Velmora.Fuzz.Tests;

/// <summary>The contract a refusal keeps, as the campaigns hold messages to it.</summary>
public class RefusalContractTests
{
    private const string File = "/data/house.xml";

    [Theory]
    [InlineData("/data/house.xml:3:4: <IfcWall> refers to '#gone', which no section defines", null)]
    [InlineData("Model file '/data/house.xml' is not a model asset: accessor 0 is sparse, which is not read", null)]
    [InlineData("", "an empty message")]
    [InlineData("/data/house.xml: two\nlines", "more than one line")]
    [InlineData("/other.xml: malformed XML", "the file is not named")]
    [InlineData("/data/house.xml: a bell \u0007 rings", "a raw control character")]
    [InlineData("/data/house.xml: The method or operation is not implemented.", "foreign text 'not implemented'")]
    [InlineData("/data/house.xml: '999' is no System.Single", "foreign text 'System.'")]
    [InlineData("/data/house.xml: broken node data: (Parameter 'IsSparse')", "foreign text '(Parameter'")]
    public void AMessageKeepsTheContractOrSaysHowItBreaksIt(string message, string? violation)
    {
        Assert.Equal(violation, RefusalContract.Violation(message, File));
    }

    [Fact]
    public void AMessageQuotesNoMoreThanAShortPiece()
    {
        // The quoted part alone has MaxLength characters, so the path and the words around it push
        // the message over the limit.
        var message = $"{File}: refers to '{new string('x', RefusalContract.MaxLength)}'";

        Assert.Equal($"longer than {RefusalContract.MaxLength} characters", RefusalContract.Violation(message, File));
        // The counterpart: 5000 characters passed through InputText.Quote must come out short
        // enough for the whole message to fit.
        Assert.Null(RefusalContract.Violation($"{File}: refers to '{Engine.InputText.Quote(new string('x', 5000))}'", File));
    }
}
