/*
 * Checks how ViewerOptions.Parse turns command-line arguments into options, and which message a
 * UsageException carries when it refuses them. The accepted cases compare the result with an
 * options object built by hand, so a value that was set by mistake shows up as well. The refused
 * cases share one theory that pairs a piece of the message with the arguments causing it. The
 * clock has its own test because it yields both an instant and a time zone.
 */
using Velmora.Engine.Host;
using Velmora.Viewer;

namespace Velmora.Viewer.Tests;

public class ViewerOptionsTests
{
    [Fact]
    public void Without_arguments_the_window_runs_phone_shaped_until_closed()
    {
        var options = ViewerOptions.Parse([]);

        Assert.Equal(new ViewerOptions { Width = Screen.DefaultWidth, Height = Screen.DefaultHeight }, options);
        Assert.Null(options.Frames);
        Assert.False(options.Headless);
    }

    [Fact]
    public void Every_option_sets_its_value_in_any_order()
    {
        // The order differs from that of the properties, and the upper-case .PNG shows that the
        // check of the ending ignores case.
        var options = ViewerOptions.Parse(["--height", "700", "--frames", "30", "--screenshot", "shots/out.PNG", "--width", "400", "--log-input"]);

        Assert.Equal(new ViewerOptions { Frames = 30, ScreenshotPath = "shots/out.PNG", Width = 400, Height = 700, LogInput = true }, options);
    }

    [Theory]
    [InlineData("free", GameManager.PlacementMode.Free)]
    [InlineData("qr", GameManager.PlacementMode.QR)]
    public void The_placement_mode_can_be_chosen_on_the_command_line(string value, GameManager.PlacementMode mode)
    {
        Assert.Equal(mode, ViewerOptions.Parse(["--placement", value]).Placement);
    }

    /// <summary>
    /// Each row holds a fragment of the message, then the arguments. A number too large for an int
    /// gets the same range message as one merely out of range. With both sizes wrong, --width is
    /// named, as it comes first. Control characters in an unknown option are expected as visible
    /// escapes, so the message stays on one line. Values are case-sensitive: 'Free' is refused.
    /// </summary>
    [Theory]
    [InlineData("Unknown option '--fps'", "--fps", "30")]
    [InlineData("Unknown option 'out.png'", "out.png")]
    [InlineData("--frames needs a value (N)", "--frames")]
    [InlineData("--frames needs a whole number from 1 to 2147483647, not '0'", "--frames", "0")]
    [InlineData("--frames needs a whole number from 1 to 2147483647, not '-5'", "--frames", "-5")]
    [InlineData("--frames needs a whole number from 1 to 2147483647, not '99999999999'", "--frames", "99999999999")]
    [InlineData("--width needs a whole number from 1 to 8192, not '5.5'", "--width", "5.5")]
    [InlineData("--width needs a whole number from 1 to 8192, not '20000'", "--width", "20000", "--height", "20000")]
    [InlineData("--height needs a whole number from 1 to 8192, not '99999999999'", "--height", "99999999999")]
    [InlineData("Unknown option '--x\\u001b[2J\\nforged'", "--x\u001b[2J\nforged")]
    [InlineData("'out.jpg' does not end in .png", "--screenshot", "out.jpg")]
    [InlineData("--screenshot needs the window and cannot be used with --headless", "--headless", "--screenshot", "a.png")]
    [InlineData("--latitude needs degrees from -90 to 90, not '90.5'", "--latitude", "90.5")]
    [InlineData("--longitude needs degrees from -180 to 180, not 'east'", "--longitude", "east")]
    [InlineData("--room-heading needs degrees from 0 to 360, not '-10'", "--room-heading", "-10")]
    [InlineData("--script ends the run with its last step and cannot be used with --frames", "--script", "a.txt", "--frames", "3")]
    [InlineData("--clock needs a date and time such as 2026-06-21T13:00 or 2026-06-21T13:00+02:00, not '21.06.2026 13:00'", "--clock", "21.06.2026 13:00")]
    [InlineData("not '2026-13-01T10:00'", "--clock", "2026-13-01T10:00")]
    [InlineData("not '2026-06-21'", "--clock", "2026-06-21")]
    [InlineData("--placement is free or qr, not 'Free'", "--placement", "Free")]
    [InlineData("--show-model places the model with a tap on the floor and cannot be used with --placement qr", "--placement", "qr", "--show-model")]
    public void A_bad_command_line_is_refused_with_what_is_wrong(string message, params string[] args)
    {
        var error = Assert.Throws<UsageException>(() => ViewerOptions.Parse(args));

        Assert.Contains(message, error.Message);
    }

    [Fact]
    public void The_clock_takes_an_instant_with_its_offset_as_the_device_zone_or_a_wall_clock_time_of_the_system_zone()
    {
        var withOffset = ViewerOptions.Parse(["--clock", "2026-06-21T13:00+02:00"]).Clock;
        var local = ViewerOptions.Parse(["--clock", "2026-06-21T08:30:15"]).Clock;

        Assert.NotNull(withOffset);
        // 13:00 at +02:00 is 11:00 UTC.
        Assert.Equal(new DateTimeOffset(2026, 6, 21, 11, 0, 0, TimeSpan.Zero), withOffset.UtcNow);
        // A January date still gives two hours, so the zone is the fixed offset from the argument,
        // without daylight saving.
        Assert.Equal(TimeSpan.FromHours(2), withOffset.LocalZone.GetUtcOffset(new DateTime(2026, 1, 1)));
        Assert.NotNull(local);
        Assert.Same(TimeZoneInfo.Local, local.LocalZone);
        // Converting the instant back to the system zone makes the check hold on a machine in any
        // zone.
        Assert.Equal(new DateTime(2026, 6, 21, 8, 30, 15), TimeZoneInfo.ConvertTime(local.UtcNow, TimeZoneInfo.Local).DateTime);
    }
}
