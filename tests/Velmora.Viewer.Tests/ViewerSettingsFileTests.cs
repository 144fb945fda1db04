/*
 * Checks the JSON settings file from its bytes to the options that the viewer runs with. Most
 * tests go through the local Parse helper, which encodes a string as UTF-8 and expects either a
 * ViewerSettings value or a SettingsException with an exact place or key. ViewerSettingsFile.Read
 * is tested on a real temporary folder, since it answers a bad file with defaults and a problem
 * text where Parse throws. The last test covers precedence: command-line values replace those from
 * the file.
 */
using System.Text;

namespace Velmora.Viewer.Tests;

public class ViewerSettingsFileTests
{
    [Fact]
    public void Every_key_sets_its_setting_and_the_others_keep_their_defaults()
    {
        var all = Parse("""{ "latitude": -33.9, "longitude": 151.2, "roomHeading": 270, "windowWidth": 720, "windowHeight": 1280, "shadows": false }""");
        // -180 is the lower limit of the longitude and is itself allowed.
        var some = Parse("""{ "longitude": -180 }""");

        Assert.Equal(new ViewerSettings { Latitude = -33.9, Longitude = 151.2, RoomHeading = 270, WindowWidth = 720, WindowHeight = 1280, Shadows = false }, all);
        Assert.Equal(ViewerSettings.Default with { Longitude = -180 }, some);
        // The leading U+FEFF is encoded as a UTF-8 byte order mark, which has to be skipped, and
        // an empty object leaves every default in place.
        Assert.Equal(ViewerSettings.Default, Parse("\uFEFF{}"));
    }

    [Theory]
    [InlineData("", "line 1, column 1: not valid JSON")]
    [InlineData("{ \"latitude\": 48,\n  \"shadows\": tru }", "line 2, column 17: not valid JSON")]
    [InlineData("{ \"ort\": \"München\", \"x\": 1, }", "line 1, column 29: not valid JSON")]
    [InlineData("{ \"latitude\": 1 } // note", "line 1, column 19: not valid JSON")]
    [InlineData("[1, 2]", "the file must hold one JSON object { ... }, not [1, 2]")]
    [InlineData("{ \"Latitude\": 48 }", "unknown key \"Latitude\"; the keys are latitude, longitude, roomHeading, windowWidth, windowHeight, shadows")]
    [InlineData("{ \"a\\nb\": 1 }", "unknown key \"a\\nb\";")]
    [InlineData("{ \"latitude\": 48, \"latitude\": 49 }", "the key \"latitude\" is given twice")]
    [InlineData("{ \"latitude\": \"48.1\" }", "\"latitude\" must be a number from -90 to 90, not \"48.1\"")]
    [InlineData("{ \"latitude\": 91 }", "\"latitude\" must be a number from -90 to 90, not 91")]
    [InlineData("{ \"longitude\": 1e999 }", "\"longitude\" must be a number from -180 to 180, not 1e999")]
    [InlineData("{ \"roomHeading\": -1 }", "\"roomHeading\" must be a number from 0 to 360, not -1")]
    [InlineData("{ \"windowWidth\": 540.5 }", "\"windowWidth\" must be a whole number of pixels from 1 to 8192, not 540.5")]
    [InlineData("{ \"windowWidth\": 8193 }", "\"windowWidth\" must be a whole number of pixels from 1 to 8192, not 8193")]
    [InlineData("{ \"windowHeight\": 0 }", "\"windowHeight\" must be a whole number of pixels from 1 to 8192, not 0")]
    [InlineData("{ \"windowHeight\": 99999999999 }", "\"windowHeight\" must be a whole number of pixels from 1 to 8192, not 99999999999")]
    [InlineData("{ \"shadows\": \"off\" }", "\"shadows\" must be true or false, not \"off\"")]
    [InlineData("{ \"shadows\": {\n  \"on\": 1 } }", "\"shadows\" must be true or false, not { \"on\": 1 }")]
    [InlineData("{ \"shadows\": null }", "\"shadows\" must be true or false, not null")]
    [InlineData("{ \"shadows\": fa\u007fse }", "line 1, column 16: not valid JSON ('fa\\u007fse")]
    [InlineData("{ \"shadows\": \"\u0001\u001b[2J forged\" }", "line 1, column 15: not valid JSON ('0x01' is invalid within a JSON string")]
    public void A_file_that_is_not_the_settings_is_refused_naming_the_key_or_the_place(string text, string message)
    {
        var error = Assert.Throws<SettingsException>(() => Parse(text));

        Assert.StartsWith(message, error.Message);
        // A value spread over two lines in the file must be quoted on one, because the message is
        // reported as a single line.
        Assert.DoesNotContain('\n', error.Message);
    }

    /// <summary>A long wrong value is quoted short; a key that is no UTF-8 is refused, not met with the parser's exception.</summary>
    [Fact]
    public void A_long_value_is_quoted_short_and_a_key_that_is_no_text_is_refused()
    {
        var error = Assert.Throws<SettingsException>(() => Parse($"{{ \"shadows\": \"{new string('x', 10_000)}\" }}"));
        // 0xC3 opens a two-byte UTF-8 sequence but 0x28 cannot continue it. The bytes are passed
        // directly because the Parse helper can only produce valid UTF-8.
        var notUtf8 = Assert.Throws<SettingsException>(() => ViewerSettingsFile.Parse([.. "{ \""u8, 0xC3, 0x28, .. "\": 1 }"u8]));

        // The quote stops after 40 characters, the opening quotation mark and 39 x, and the
        // ellipsis stands in for the rest, including the closing mark.
        Assert.Equal($"\"shadows\" must be true or false, not \"{new string('x', 39)}…", error.Message);
        Assert.Equal("the file is not UTF-8 text", notUtf8.Message);
    }

    [Fact]
    public void A_column_counts_characters_not_bytes()
    {
        // The ü is the eighth character but starts at the ninth byte, because the ä before it
        // takes two bytes.
        var error = Assert.Throws<SettingsException>(() => Parse("{ \"ä\": ü }"));

        Assert.StartsWith("line 1, column 8: not valid JSON", error.Message);
    }

    [Fact]
    public void Reading_a_bad_file_gives_the_defaults_and_one_line_and_leaves_the_file_as_it_was()
    {
        var folder = Directory.CreateTempSubdirectory("velmora-settings-").FullName;
        var path = Path.Combine(folder, ViewerSettingsFile.FileName);
        // The width is valid and only the latitude is wrong, so the test shows that one bad key
        // discards the whole file and not just its own value.
        const string text = "{ \"windowWidth\": 360, \"latitude\": \"north\" }";
        File.WriteAllText(path, text);
        try
        {
            var (settings, problem) = ViewerSettingsFile.Read(path);

            Assert.Equal(ViewerSettings.Default, settings);
            Assert.Equal($"The settings file {path} is not used: \"latitude\" must be a number from -90 to 90, not \"north\". " +
                "The viewer starts with the default settings.", problem);
            Assert.Equal(text, File.ReadAllText(path));
            // A missing file is no problem to report: the defaults come back with a null text. A
            // folder at that path does get a message.
            Assert.Equal((ViewerSettings.Default, (string?)null), ViewerSettingsFile.Read(Path.Combine(folder, "absent.json")));
            Assert.Equal((ViewerSettings.Default, $"The settings file {folder} is not used: it is a folder, not a file. The viewer starts with the default settings."),
                ViewerSettingsFile.Read(folder));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void The_command_line_overrides_the_settings_file()
    {
        var settings = new ViewerSettings { Latitude = 10, Longitude = 20, RoomHeading = 30, WindowWidth = 300, WindowHeight = 400, Shadows = true };

        // The height and longitude are left out of the arguments, so they must come through from
        // the file: 500 by 400, longitude 20.
        var options = ViewerOptions.Parse(["--width", "500", "--no-shadows", "--latitude", "-45.5", "--room-heading", "90"], settings);

        Assert.Equal(settings with { WindowWidth = 500, Shadows = false, Latitude = -45.5, RoomHeading = 90 }, options.Settings);
        Assert.Equal((500, 400, true), (options.Width, options.Height, options.NoShadows));
    }

    private static ViewerSettings Parse(string text) => ViewerSettingsFile.Parse(Encoding.UTF8.GetBytes(text));
}
