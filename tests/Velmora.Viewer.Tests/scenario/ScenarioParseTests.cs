/*
 * Checks how script text becomes steps and how faulty text is refused, without playing a scene.
 * Most tests pass a string to Scenario.Parse with a made-up file name, which comes back at the
 * head of the message; the file tests go through Scenario.Load by way of Refusal. A refusal is an
 * InvalidDataException with a one-line message, and where a single place is at fault it gives line
 * and column, both counted from 1.
 */
namespace Velmora.Viewer.Tests;

public class ScenarioParseTests
{
    [Fact]
    public void Steps_keep_their_line_and_text_past_comments_blank_lines_and_crlf()
    {
        var scenario = Scenario.Parse("s.txt", "# start\r\n\r\n  tap 10 20\r\n\twait 0.5s \r\n# end", headless: false);

        Assert.Equal([(3, "tap 10 20"), (4, "wait 0.5s")], scenario.Steps.Select(s => (s.Line, s.Text)));
    }

    [Fact]
    public void Every_step_of_the_table_reads_its_full_form()
    {
        // The raw string drops the indentation of its closing quotes, so each line starts at its
        // first word. Order matters, since the parser tracks fingers and keys: 'press' must come
        // before the 'move' and 'release' of the same finger, and 'keydown' before its 'keyup'.
        // The pair LeftShift and leftshift also shows that key names match whatever their case.
        const string script = """
            device 0.5 1.25 -1.5 look 26 -8 over 1s
            device look -10 90
            device 1 1.2 0
            press 100 200 finger 1
            move 120 210 over 5 finger 1
            release finger 1
            drag 10 10 to 300 400 over 0.25s
            hold 50 60 for 3
            tap 5 5
            tap model "Klinker 11,5 cm" in "Außenwand Süd" finger 1
            time 24:00
            time 7:05
            key W for 2s
            keydown LeftShift
            keyup leftshift
            key F3
            wait 10
            screenshot "shots/with space.png"
            expect menu Spawn
            expect light Night
            expect device 0.5 1.25 -1.5 look 26 -8 within 0.1
            expect pixel 3 4 #A0b0C0 within 5
            expect region 0 0 10 10 #000000
            expect region 0 0 10 10 brightness above 0.25
            expect region 0 0 10 10 brightness below 1
            expect selected "Klinker 11,5 cm" in "Außenwand Süd"
            expect selected nothing
            expect storey "4. OG" hidden
            expect storey EG shown
            expect exploded "Außenwand Süd" in EG
            expect exploded nothing
            expect view Ghosted
            expect list desc-box line 1 "Material: Klinker"
            expect size Scaled
            expect section 2.55 within 0.05
            expect time 19:30
            expect no errors
            resize 360 640
            tap element placement-select-free
            press element move-up finger 2
            release finger 2
            drag slider scale-edit-slider to -12.5 over 0.5s
            expect element desc-area shown
            expect element desc-area hidden
            expect element options-scale class clicked-button
            expect element options-scale no class clicked-button
            expect element desc-heading text "Tür"
            expect element daytime-slider value 754 within 1
            expect model hidden
            expect model 0.25 0 0.27 within 0.03
            marker "Velmora marker" 1.8 0.76 1 turn 30
            marker "Velmora marker" away
            """;

        var steps = Scenario.Parse("all.txt", script, headless: false).Steps;

        // One step for each script line, so adding or removing a line above changes this number.
        Assert.Equal(52, steps.Count);
        // Several lines may share a step type, so distinct types are compared with the table: a
        // kind added there without a line above fails here.
        Assert.Equal(ScenarioStepTable.Kinds.Count, steps.Select(s => s.GetType()).Distinct().Count());
    }

    /// <summary>
    /// Columns count from 1 and point at the offending word: in 'tap 10 abc' the word starts at 8.
    /// Something missing is placed just past the end, so 'tap 10', six characters long, gives 7. A
    /// fault of the step as a whole, such as releasing a finger that is not down, points at the
    /// keyword. After 'expect', the suggestions narrow to steps that begin with it. The escape in
    /// the control character row takes exactly four hex digits, so the text is a tap, a 1, U+0000
    /// and a 2, with the fault at column 6.
    /// </summary>
    [Theory]
    [InlineData("tap 10", "s.txt:1:7: Y is missing; usage: tap X Y [finger N]")]
    [InlineData("tap 10 abc", "s.txt:1:8: Y must be a number, not 'abc'; usage: tap X Y [finger N]")]
    [InlineData("tap 10 NaN", "s.txt:1:8: Y must be a number, not 'NaN'; usage: tap X Y [finger N]")]
    [InlineData("tap -1 5", "s.txt:1:5: X must be from 0 to 100000, not -1; usage: tap X Y [finger N]")]
    [InlineData("tap 1 2 3", "s.txt:1:9: unexpected '3'; usage: tap X Y [finger N]")]
    [InlineData("tap 1 2 finger 10", "s.txt:1:16: the finger must be from 0 to 9, not 10; usage: tap X Y [finger N]")]
    [InlineData("tapp 1 2", "s.txt:1:1: unknown step 'tapp'; known: device, drag, drag slider, expect device")]
    [InlineData("expect colour 1 2", "s.txt:1:8: unknown step 'expect colour'; known: expect device, expect element, expect exploded, expect light, expect list, expect menu, expect model, expect no errors, expect pixel")]
    [InlineData("expect", "s.txt:1:1: unknown step 'expect'; known: expect device, expect element, expect exploded, expect light")]
    [InlineData("wait 0", "s.txt:1:6: the duration must last at least one frame (1/60 s), not '0'; usage: wait DURATION")]
    [InlineData("wait 0.001s", "s.txt:1:6: the duration must last at least one frame (1/60 s), not '0.001s'")]
    [InlineData("wait 5m", "s.txt:1:6: the duration must be a number of frames (30) or of seconds (0.5s), not '5m'")]
    [InlineData("wait -3", "s.txt:1:6: the duration must be a number of frames (30) or of seconds (0.5s), not '-3'")]
    [InlineData("wait 1e3s", "s.txt:1:6: the duration must be a number of frames (30) or of seconds (0.5s), not '1e3s'")]
    [InlineData("wait 99999999999", "s.txt:1:6: the duration must be a number of frames (30)")]
    [InlineData("wait 1000001", "s.txt:1:6: the duration must be at most 1000000 frames, not '1000001'")]
    [InlineData("key Wx", "s.txt:1:5: unknown key 'Wx'; keys are Space, A, B")]
    [InlineData("keyup W", "s.txt:1:1: key W is not down; usage: keyup KEY")]
    [InlineData("release", "s.txt:1:1: finger 0 is not down; usage: release [finger N]")]
    [InlineData("move 5 5", "s.txt:1:1: finger 0 is not down")]
    [InlineData("expect menu spawn", "s.txt:1:13: the menu must be one of Spawn, Placement, Interaction, Options, None, not 'spawn'")]
    [InlineData("expect pixel 1 2 #12345", "s.txt:1:18: the colour must be written #RRGGBB, not '#12345'")]
    [InlineData("expect pixel 1 2 #12345G", "s.txt:1:18: the colour must be written #RRGGBB, not '#12345G'")]
    [InlineData("expect region 0 0 0 5 #000000", "s.txt:1:19: the width must be from 1 to 100000, not 0")]
    [InlineData("expect region 0 0 5 5 brightness over 0.5", "s.txt:1:34: expected 'below', not 'over'")]
    [InlineData("expect region 0 0 5 5 brightness above 1.5", "s.txt:1:40: the brightness must be from 0 to 1, not 1.5")]
    [InlineData("tap model", "s.txt:1:10: the element's name is missing; usage: tap model NAME [in GROUP] [finger N]")]
    [InlineData("expect selected nothing in EG", "s.txt:1:1: 'expect selected nothing' takes no group")]
    [InlineData("expect selected Wand in", "s.txt:1:24: the group's name is missing")]
    [InlineData("expect storey EG visible", "s.txt:1:18: expected 'hidden', not 'visible'")]
    [InlineData("expect storey EG", "s.txt:1:17: 'hidden' is missing")]
    [InlineData("expect exploded nothing in EG", "s.txt:1:1: 'expect exploded nothing' takes no parent")]
    [InlineData("expect list desc-box 1 Klinker", "s.txt:1:22: expected 'line', not '1'")]
    [InlineData("expect view ghosted", "s.txt:1:13: the view must be one of Normal, Ghosted, not 'ghosted'")]
    [InlineData("expect section -1", "s.txt:1:16: the distance must be from 0 to 1000, not -1")]
    [InlineData("expect time 25:00", "s.txt:1:13: the time must be a time of day from 0:00 to 24:00")]
    [InlineData("device look 95 0", "s.txt:1:13: the pitch must be from -85 to 85, not 95")]
    [InlineData("device 1 2", "s.txt:1:11: Z is missing")]
    [InlineData("expect model hidden within 1", "s.txt:1:21: unexpected 'within'")]
    [InlineData("marker \"Velmora marker\" 1 2", "s.txt:1:28: Z is missing; usage: marker NAME X Y Z [turn DEGREES] | marker NAME away")]
    [InlineData("resize 360 8193", "s.txt:1:12: the height must be from 1 to 8192, not 8193; usage: resize WIDTH HEIGHT")]
    [InlineData("screenshot shot.jpg", "s.txt:1:1: screenshots are PNG files: 'shot.jpg' does not end in .png")]
    [InlineData("screenshot \"open", "s.txt:1:12: the quoted text has no closing quote")]
    [InlineData("screenshot \"a\"b.png", "s.txt:1:15: a space must follow the closing quote")]
    [InlineData("screenshot a\"b.png", "s.txt:1:13: a quote inside a word; put the whole text in quotes")]
    [InlineData("screenshot \"a\\nb.png\"", "s.txt:1:14: a backslash in quotes is written")]
    [InlineData("tap 1\u00002", "s.txt:1:6: a control character (U+0000)")]
    [InlineData("expect light dusk", "s.txt:1:14: the light mode must be one of Day, Night, not 'dusk'")]
    [InlineData("time 24:30", "s.txt:1:6: the time must be a time of day from 0:00 to 24:00 such as 13:30, not '24:30'; usage: time HH:MM")]
    [InlineData("time 13:60", "s.txt:1:6: the time must be a time of day from 0:00 to 24:00 such as 13:30, not '13:60'")]
    [InlineData("time 13.30", "s.txt:1:6: the time must be a time of day")]
    [InlineData("time 1:5", "s.txt:1:6: the time must be a time of day")]
    [InlineData("time -1:00", "s.txt:1:6: the time must be a time of day")]
    [InlineData("time", "s.txt:1:5: the time is missing")]
    public void A_malformed_line_is_refused_with_file_line_and_column(string line, string message)
    {
        var error = Assert.Throws<InvalidDataException>(() => Scenario.Parse("s.txt", line, headless: false));

        // Only the start is compared, so rows may leave out the usage text or the rest of a long
        // list.
        Assert.StartsWith(message, error.Message);
        Assert.DoesNotContain('\n', error.Message);
    }

    [Fact]
    public void The_fault_is_reported_on_its_own_line_of_the_file()
    {
        var error = Assert.Throws<InvalidDataException>(() =>
            Scenario.Parse("walk.txt", "# walk\npress 10 10\n\nwait 5\npress 20 20\n", headless: false));

        Assert.Equal("walk.txt:5:1: finger 0 is already down; usage: press X Y [finger N]", error.Message);
    }

    /// <summary>
    /// No single line is at fault here, so the message names the file without line or column.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("# only a comment\n\n   \n")]
    public void A_script_without_steps_is_refused(string text)
    {
        var error = Assert.Throws<InvalidDataException>(() => Scenario.Parse("empty.txt", text, headless: false));

        Assert.Equal("empty.txt: the script has no steps", error.Message);
    }

    [Theory]
    [InlineData("screenshot a.png", "screenshot")]
    [InlineData("expect pixel 1 1 #FFFFFF", "expect pixel")]
    [InlineData("expect region 1 1 2 2 brightness above 0", "expect region")]
    public void Headless_a_step_that_looks_at_the_picture_is_refused(string line, string keyword)
    {
        var error = Assert.Throws<InvalidDataException>(() => Scenario.Parse("s.txt", $"wait 1\n  {line}", headless: true));

        Assert.Equal($"s.txt:2:3: '{keyword}' looks at the window's picture and cannot run with --headless", error.Message);
    }

    [Fact]
    public void A_file_that_cannot_be_read_as_a_script_is_refused_in_one_line_naming_it()
    {
        var folder = Directory.CreateTempSubdirectory("velmora-script-").FullName;
        try
        {
            var notUtf8 = Path.Combine(folder, "latin1.txt");
            File.WriteAllBytes(notUtf8, [.. "\uFEFFwait 1\n"u8, .. "# f"u8, 0xFC, .. "r\n"u8]);
            var large = Path.Combine(folder, "large.txt");
            // Each 'wait 1' line with its line break is 7 bytes, and the division rounds down, so
            // one more repetition always passes the limit: for 1024 KB that is 149797 lines or
            // 1048579 bytes, 3 too many. The lines are valid steps, which leaves size as the
            // reason for refusal.
            File.WriteAllText(large, string.Concat(Enumerable.Repeat("wait 1\n", Scenario.MaxBytes / 7 + 1)));

            Assert.Equal($"{notUtf8}:2: the script is not UTF-8 text", Refusal(notUtf8));
            Assert.Equal($"Cannot read the script '{large}': it is larger than 1024 KB", Refusal(large));
            Assert.Equal($"Cannot read the script '{folder}': it is a folder, not a file", Refusal(folder));
            Assert.Equal("Cannot read the script 'no/such/script.txt': it does not exist", Refusal("no/such/script.txt"));
        }
        finally
        {
            // Runs even when an assertion fails. It must come last, as the folder itself serves as
            // one of the refused paths.
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void A_long_word_is_quoted_short_in_the_refusal()
    {
        // The word is 5001 characters long and no number because of its final x. A message below
        // 200 characters can therefore hold only part of it; on failure the assertion prints the
        // message.
        var error = Assert.Throws<InvalidDataException>(() => Scenario.Parse("s.txt", "tap 1 " + new string('9', 5000) + "x", headless: false));

        Assert.True(error.Message.Length < 200, error.Message);
    }

    /// <summary>
    /// Assert.Throws accepts exactly this exception type, so an IOException or
    /// UnauthorizedAccessException let through by Load would fail the test.
    /// </summary>
    private static string Refusal(string path) => Assert.Throws<InvalidDataException>(() => Scenario.Load(path, headless: true)).Message;
}
