/*
 * Runs the viewer from its command line to its exit code. Options, scenario and display are
 * checked first, then the log and clock are set up before the scene is built. A scenario or soak
 * run may supply the input, and a headless or window host then runs the frames. The code is 2 for
 * wrong usage, 1 for a handled failure, otherwise the run's own result or 0.
 */
using Velmora.Engine;
using Velmora.Engine.Host;
using Velmora.Engine.Input;
using Velmora.Viewer;

// A settings problem is kept until StartLog has run, and only then logged.
var (settings, settingsProblem) = ViewerSettingsFile.Read(ViewerFiles.SettingsFile);
ViewerOptions options;
try { options = ViewerOptions.Parse(args, settings); }
catch (UsageException e)
{
    Console.Error.WriteLine($"{e.Message}. {ViewerOptions.Usage}");
    return 2;
}
if (options.ShowHelp)
{
    Console.WriteLine(ViewerOptions.Usage);
    return 0;
}
Scenario? scenario = null;
try { if (options.ScriptPath is { } script) scenario = Scenario.Load(script, options.Headless); }
catch (InvalidDataException e)
{
    Console.Error.WriteLine(e.Message);
    return 1;
}
if (!options.Headless && !Display.IsAvailable())
{
    Console.Error.WriteLine("No display found: run under xvfb-run, or use --headless.");
    return 1;
}

ViewerFiles.StartLog();
if (settingsProblem is not null) Log.Error(settingsProblem);
if (options.Clock is { } clock) Velmora.Engine.Clock.Current = clock;
Velmora.Engine.Scene scene;
try { scene = ViewerScene.Build(options); }
catch (InvalidDataException e)
{
    Console.Error.WriteLine(e.Message);
    return 1;
}
if (options.LogInput) InputLog.Attach(scene);
var runner = scenario is null ? null : new ScenarioRunner(scenario, scene);
using var soak = options.SoakFrames is { } soakFrames ? new SoakRun(soakFrames, options.Seed, SoakTargets.ShownControlsOf(scene)) : null;
// --show-model taps the floor through the touch input, as a user would.
ITouchSource? Touch(ITouchSource? source) => options.ShowModel ? new ShowModelTap(scene, source) : source;
// A scenario takes precedence over a soak run for input. With neither, both stay null and the
// window falls back to mouse and keyboard.
ITouchSource? touchSource = (ITouchSource?)runner ?? soak?.Input;
IKeySource? keySource = (IKeySource?)runner ?? soak?.Input;
var frames = options.SoakFrames ?? options.Frames;

if (options.Headless)
{
    // Without a frame count the limit is int.MaxValue.
    new HeadlessHost(scene, Scenario.FrameTime) { ScreenWidth = options.Width, ScreenHeight = options.Height, TouchSource = Touch(touchSource), KeySource = keySource }
        .Run(frames ?? int.MaxValue);
    return runner?.Finish() ?? soak?.Finish() ?? 0;
}
NativeHeap.TuneForFrames();
try
{
    new WindowHost(scene, options.Width, options.Height)
    {
        CreateRenderer = () => new ViewerFrameRenderer(options.DebugOverlay),
        TouchSource = Touch(touchSource ?? new MouseTouchSource())!,
        KeySource = keySource ?? new RaylibKeySource(),
        FixedFrameTime = runner is null ? null : Scenario.FrameTime,
    }.Run(frames, options.ScreenshotPath);
    // The scenario's result comes before the soak run's; 0 when there is neither.
    return runner?.Finish() ?? soak?.Finish() ?? 0;
}
// The window could not be opened, or the screenshot not written.
catch (Exception e) when (e is IOException or InvalidOperationException)
{
    Console.Error.WriteLine(e.Message);
    return 1;
}
