namespace Velmora.Render.Tests;

/// <summary>
/// The placed model through a summer day and in a dimmed room (tests/scenarios/daylight.txt): the daytime
/// slider turns the shadow and colours the sunlight, the night light takes over after dark, and a dimmed
/// room switches the light estimate to night and darkens the camera image.
/// </summary>
public class DaylightScenarioTests
{
    // Regions of the 540 × 1100 pictures: the floor west and east of the model, its west face, the model,
    // and the room at the top of the picture, which the model never covers.
    private static readonly Region WestFloor = new(40, 660, 110, 90);
    private static readonly Region EastFloor = new(400, 560, 120, 80);
    private static readonly Region WestFace = new(170, 500, 55, 170);
    private static readonly Region Model = new(170, 440, 200, 240);
    private static readonly Region Room = new(0, 0, 540, 200);

    private sealed record Region(int X, int Y, int Width, int Height);

    private readonly record struct Mean(double R, double G, double B)
    {
        public double Luma => R * 0.299 + G * 0.587 + B * 0.114;
        public override string ToString() => $"({R:F0}, {G:F0}, {B:F0})";
    }

    [WindowFact]
    public void A_summer_day_turns_the_shadow_warms_the_evening_light_and_a_dimmed_room_means_night()
    {
        var run = ScenarioRun.Start("daylight.txt", "--clock", "2026-06-21T12:00+02:00");
        Assert.True(run.Viewer.ExitCode == 0, run.Viewer.ToString());
        Mean At(string shot, Region region) => MeanOf(run.Screenshots[shot], region);

        // The morning sun in the east throws the shadow west of the model, the evening sun east of it.
        Assert.True(At("sun-0800.png", WestFloor).Luma < At("sun-1930.png", WestFloor).Luma - 30,
            $"west floor: morning {At("sun-0800.png", WestFloor)}, evening {At("sun-1930.png", WestFloor)}");
        Assert.True(At("sun-1930.png", EastFloor).Luma < At("sun-0800.png", EastFloor).Luma - 30,
            $"east floor: evening {At("sun-1930.png", EastFloor)}, morning {At("sun-0800.png", EastFloor)}");
        // The low evening sun lights the west face in a warm colour; at midday it does not reach it.
        var evening = At("sun-1930.png", WestFace);
        var midday = At("sun-1300.png", WestFace);
        Assert.True(evening.Luma > midday.Luma + 40 && evening.R - evening.B > 2 * (midday.R - midday.B),
            $"west face: evening {evening}, midday {midday}");
        // After dark the moon-like night light leaves the model dimmer and less red than the midday sun.
        var night = At("sun-2300.png", Model);
        var noon = At("sun-1300.png", Model);
        Assert.True(night.Luma < noon.Luma - 20 && night.R - night.B < noon.R - noon.B - 10, $"model: night {night}, midday {noon}");
        // The dimmed room (the script checked the night light mode) is darker in the camera image.
        Assert.True(At("room-dimmed.png", Room).Luma < 0.85 * At("room-bright.png", Room).Luma,
            $"room: dimmed {At("room-dimmed.png", Room)}, bright {At("room-bright.png", Room)}");
    }

    private static Mean MeanOf(Screenshot shot, Region region)
    {
        double r = 0, g = 0, b = 0;
        for (var y = region.Y; y < region.Y + region.Height; y++)
            for (var x = region.X; x < region.X + region.Width; x++)
            {
                var c = shot[x, y];
                (r, g, b) = (r + c.R, g + c.G, b + c.B);
            }
        var n = region.Width * region.Height;
        return new Mean(r / n, g / n, b / n);
    }
}
