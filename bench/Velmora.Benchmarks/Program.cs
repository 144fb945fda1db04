using BenchmarkDotNet.Running;
using Velmora.Benchmarks.Import;
using Velmora.Benchmarks.Interaction;
using Velmora.Benchmarks.Physics;
using Velmora.Benchmarks.Rendering;

// "frametime [rounds] [frames per round]" runs the frame-time benchmark in a window, "scale [runs]" the
// import and load of growing models (whose fresh processes are "scale-import" and "scale-load"),
// "taps [rounds]" the median and 99th percentile of single taps, "bvh-cores [rounds]" the parallel
// hierarchy build against the one-thread build, "startup [runs]" the viewer's model load, first tap and
// first frame in fresh processes (the taps' are "startup-tap", "startup-viewer-tap" and "startup-window-tap"), "panel [rounds] [frames per round]" still frames
// with the options panel against the same frames without it; anything else goes to BenchmarkDotNet.
return args switch
{
    ["frametime", .. var rest] => FrameTimeBenchmark.Run(rest),
    ["panel", .. var rest] => PanelFrameBenchmark.Run(rest),
    ["scale", .. var rest] => ScaleBenchmark.Run(rest),
    ["scale-import", .. var rest] => ScaleBenchmark.Import(rest),
    ["scale-load", .. var rest] => ScaleBenchmark.Load(rest),
    ["taps", .. var rest] => TapLatency.Run(rest),
    ["bvh-cores", .. var rest] => BvhBuildCores.Run(rest),
    ["startup", .. var rest] => StartupBenchmark.Run(rest),
    ["startup-tap"] => StartupBenchmark.Tap(),
    ["startup-viewer-tap"] => ViewerTap.Run(),
    ["startup-window-tap"] => ViewerTap.RunInWindow(),
    _ => RunBenchmarkDotNet(args),
};

static int RunBenchmarkDotNet(string[] args)
{
    BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
    return 0;
}
