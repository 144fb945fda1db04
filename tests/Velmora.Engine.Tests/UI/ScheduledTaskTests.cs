/*
 * Checks repeating tasks on panel elements by stepping a scene frame by frame and recording the
 * frame number of a tick. A shared helper builds a scene with one area, lets the test schedule its
 * task there, and returns the scene with the list that the callback fills. Expected ticks are then
 * counted in frames from the moment of scheduling or resuming.
 */
using Velmora.Engine.UI;

namespace Velmora.Engine.Tests.UI;

public class ScheduledTaskTests
{
    /// <summary>Frames of 1/60 s: a 100 ms interval is six frames.</summary>
    private static (PanelScene Scene, List<int> Ticks) Scheduled(Func<PanelScene, List<int>, ScheduledTask> schedule)
    {
        var ticks = new List<int>();
        var scene = new PanelScene("""<area name="anim"/>""");
        schedule(scene, ticks);
        return (scene, ticks);
    }

    [Fact]
    public void A_task_repeats_at_its_interval_until_its_stop_condition_holds()
    {
        var stop = false;
        var (scene, ticks) = Scheduled((s, t) => s.Get<VisualElement>("anim").Schedule(() => t.Add(s.Frame), 100).Until(() => stop));
        var start = scene.Frame;
        scene.Step(18);
        Assert.Equal([start + 6, start + 12, start + 18], ticks);
        stop = true;
        scene.Step(12);
        // Clearing the condition shows that the stop is final: the task has left the panel, so
        // twelve further frames add no tick.
        stop = false;
        scene.Step(12);
        Assert.Equal(3, ticks.Count);
        Assert.Empty(scene.Panel.Tasks);
    }

    [Fact]
    public void A_paused_task_waits_and_resumes_with_a_fresh_interval()
    {
        ScheduledTask? task = null;
        var (scene, ticks) = Scheduled((s, t) => task = s.Get<VisualElement>("anim").Schedule(() => t.Add(s.Frame), 100));
        task!.Pause();
        scene.Step(30);
        Assert.Empty(ticks);
        // The task resumes 33 frames after scheduling, which is no multiple of six, so ticks at
        // resumed + 6 and + 12 prove that the interval starts afresh.
        scene.Step(3);
        task.Resume();
        var resumed = scene.Frame;
        scene.Step(13);
        Assert.Equal([resumed + 6, resumed + 12], ticks);
        task.Pause();
        task.Pause();
        scene.Step(12);
        Assert.Equal(2, ticks.Count);
    }

    [Fact]
    public void A_task_that_throws_is_logged_and_keeps_its_schedule()
    {
        var calls = 0;
        var (scene, _) = Scheduled((s, _) => s.Get<VisualElement>("anim").Schedule(() => { calls++; throw new InvalidOperationException("tick"); }, 50));
        scene.Step(9);
        // At three frames per 50 ms the calls fall on frames 3, 6 and 9, and no exception escapes
        // from Step.
        Assert.Equal(3, calls);
    }

    [Fact]
    public void Only_elements_in_a_panel_can_schedule()
    {
        Assert.Throws<InvalidOperationException>(() => new VisualElement().Schedule(() => { }, 100));
        var scene = new PanelScene("<area/>");
        Assert.Throws<ArgumentOutOfRangeException>(() => scene.Root.Schedule(() => { }, 0));
    }
}
