/*
 * Builds the viewer's scene and checks where its sun is placed and which lights are on at the
 * start. Two separate choices are covered: the clock picks between the Sun and the Night light
 * nodes, while the day and night light sets begin with day whatever the time.
 */
using Velmora.Engine;
using Velmora.Engine.Host;
using Velmora.Viewer.Tests.Lighting;

namespace Velmora.Viewer.Tests;

public class SceneLightingTests
{
    private static SunCalculator Calculator(Engine.Scene scene) => scene.FindComponents<SunCalculator>().Single();
    /// <summary>
    /// Searches root nodes only, and finds inactive ones too, which the checks for switched-off
    /// lights rely on.
    /// </summary>
    private static Node Root(Engine.Scene scene, string name) => scene.Roots.Single(n => n.Name == name);

    [Fact]
    public void The_users_settings_place_the_sun_and_what_they_leave_out_keeps_munich_and_a_northward_room()
    {
        var settings = ViewerSettings.Default with { Latitude = 52.52, Longitude = 13.405, RoomHeading = 90 };

        var placed = Calculator(ViewerScene.Build(new ViewerOptions { Settings = settings }));
        var unset = Calculator(ViewerScene.Build(new ViewerOptions()));

        Assert.Equal((52.52f, 13.405f, 90f), (placed._latitude, placed._longitude, placed._forwardAzimuth));
        Assert.Equal((48.137154f, 11.576124f, 0f), (unset._latitude, unset._longitude, unset._forwardAzimuth));
    }

    [Theory]
    [InlineData(10, true)]  // 12:00 summer time
    [InlineData(21, false)] // 23:00 summer time: the Sun is 12° below the horizon
    public void The_scene_starts_with_the_sun_or_the_night_light_of_the_device_time_and_the_day_set(int utcHour, bool sunShines)
    {
        // The test clock must be in place before the scene is built and stay until the frame has
        // run, as the start time comes from it; disposing it ends its effect.
        using var clock = new TestClock(new DateTimeOffset(2026, 6, 21, utcHour, 0, 0, TimeSpan.Zero), TestClock.CentralEurope);
        var scene = ViewerScene.Build(new ViewerOptions());

        new HeadlessHost(scene).Run(1);

        Assert.Equal(sunShines, Root(scene, "Sun").ActiveSelf);
        Assert.Equal(!sunShines, Root(scene, "Night light").ActiveSelf);
        Assert.True(Root(scene, "Day lights").ActiveSelf);
        Assert.False(Root(scene, "Night lights").ActiveSelf);
    }
}
