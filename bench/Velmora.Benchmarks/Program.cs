using BenchmarkDotNet.Running;
using Velmora.Benchmarks.Rendering;

// "frametime [rounds] [frames per round]" runs the frame-time benchmark in a window; anything else goes to BenchmarkDotNet.
if (args is ["frametime", .. var rest]) return FrameTimeBenchmark.Run(rest);
BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
return 0;
