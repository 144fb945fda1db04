using Velmora.Engine.Host;
using Velmora.Viewer;

ViewerOptions options;
try { options = ViewerOptions.Parse(args); }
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
if (!options.Headless && !Display.IsAvailable())
{
    Console.Error.WriteLine("No display found: run under xvfb-run, or use --headless.");
    return 1;
}

ViewerFiles.StartLog();
Velmora.Engine.Scene scene;
try { scene = ViewerScene.Build(options); }
catch (InvalidDataException e)
{
    Console.Error.WriteLine(e.Message);
    return 1;
}
if (options.LogInput) InputLog.Attach(scene);

if (options.Headless)
{
    new HeadlessHost(scene) { ScreenWidth = options.Width, ScreenHeight = options.Height }.Run(options.Frames ?? int.MaxValue);
    return 0;
}
try
{
    new WindowHost(scene, options.Width, options.Height) { CreateRenderer = () => new ViewerFrameRenderer(options.DebugOverlay) }
        .Run(options.Frames, options.ScreenshotPath);
    return 0;
}
// The window could not be opened, or the screenshot not written.
catch (Exception e) when (e is IOException or InvalidOperationException)
{
    Console.Error.WriteLine(e.Message);
    return 1;
}
