/*
 * Checks the order in which a renderer runs its passes: ascending by injection point, with ties
 * kept in the order of queueing. The nested types form a small renderer: QueueData creates a
 * QueueRenderer, which queues the passes of the features and then its own. Each NamedPass leaves a
 * profiling sample on the recording device when it executes, so the sample names read back after a
 * frame give the run order.
 */
using Velmora.Engine.Pipeline;

namespace Velmora.Engine.Tests.Pipeline;

public class PassOrderTests
{
    /// <summary>A pass that only opens a profiling sample with its name, so the device shows when it ran.</summary>
    private sealed class NamedPass(string name, InjectionPoint at) : RenderPass
    {
        public string Name { get; } = name;

        public override void Execute(RenderContext context, RenderingData renderingData)
        {
            var cmd = CommandBufferPool.Get(Name);
            cmd.BeginSample(Name);
            cmd.EndSample(Name);
            context.ExecuteCommandBuffer(cmd);
            CommandBufferPool.Release(cmd);
        }

        /// <summary>
        /// Sets the injection point and returns the pass, so that P can build one in a single
        /// expression; it has to happen before the pass is queued, because the order depends on it.
        /// </summary>
        public NamedPass Init() { InjectionPoint = at; return this; }
    }

    private sealed class NamedFeature(params NamedPass?[] passes) : RendererFeature
    {
        /// <summary>
        /// Counts Create calls, so a test can tell creation once per renderer from creation once
        /// per frame.
        /// </summary>
        public int Created { get; private set; }
        public override void Create() => Created++;
        public override void AddRenderPasses(PipelineRenderer renderer, RenderingData renderingData)
        {
            // Null entries are passed on unfiltered, which leaves dropping them to EnqueuePass.
            foreach (var pass in passes) renderer.EnqueuePass(pass);
        }
    }

    private sealed class QueueData(NamedPass[] own) : PipelineRendererData
    {
        public override PipelineRenderer Create() => new QueueRenderer(this, own);
    }

    /// <summary>Queues the features' passes, then its own, as the stock renderers do.</summary>
    private sealed class QueueRenderer(PipelineRendererData data, NamedPass[] own) : PipelineRenderer(data)
    {
        public override void Setup(RenderContext context, RenderingData renderingData)
        {
            // This order decides ties: with f@1000 from a feature and blit@1000 from the renderer,
            // f runs first only because it was queued first.
            AddRenderPassesFromFeatures(renderingData);
            foreach (var pass in own) EnqueuePass(pass);
        }
    }

    /// <summary>
    /// The cast lets the cases give injection points as plain numbers.
    /// </summary>
    private static NamedPass P(string name, int at) => new NamedPass(name, (InjectionPoint)at).Init();

    /// <summary>
    /// In the third row a and b (250) move ahead of c and d (450), while each pair keeps its queue
    /// order, giving "a b c d". An empty first string means no feature passes.
    /// </summary>
    public static TheoryData<string, string, string> Cases => new()
    {
        // feature passes "name@point ...", renderer passes, expected run order
        { "", "late@1000 shadows@50 opaque@250 prepass@150", "shadows prepass opaque late" },
        { "", "a@250 b@250 c@250", "a b c" },
        { "", "c@450 a@250 b@250 d@450", "a b c d" },
        { "f@1000", "blit@1000 capture@1000", "f blit capture" },
        { "f1@1000 f2@1000", "shadow@50 blit@1000", "shadow f1 f2 blit" },
        { "f@250", "s@50 o@250 t@450", "s f o t" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Passes_run_by_injection_point_stable_with_features_first(string featurePasses, string rendererPasses, string expected)
    {
        // "late@1000" becomes a pass named late at 1000. Without RemoveEmptyEntries an empty list
        // would yield one empty entry, and p[1] would be out of range.
        static NamedPass[] Parse(string list) => list.Split(' ', StringSplitOptions.RemoveEmptyEntries)
            .Select(e => e.Split('@')).Select(p => P(p[0], int.Parse(p[1]))).ToArray();
        var data = new QueueData(Parse(rendererPasses));
        data.RendererFeatures.Add(new NamedFeature(Parse(featurePasses)));
        var fixture = new PipelineFixture(data);

        fixture.RenderFrame();

        Assert.Equal(expected.Split(' '), fixture.Device.SampleNames());
    }

    [Fact]
    public void Null_passes_are_dropped_and_features_are_created_once_when_the_renderer_is_made()
    {
        var feature = new NamedFeature(null, P("kept", 1000), null);
        var data = new QueueData([]);
        data.RendererFeatures.Add(feature);
        var fixture = new PipelineFixture(data);

        fixture.RenderFrame();
        fixture.RenderFrame();

        // One name after two frames, because RenderFrame clears the recorded calls before each.
        Assert.Equal(["kept"], fixture.Device.SampleNames());
        Assert.Equal(1, feature.Created);
    }

    [Fact]
    public void An_inactive_feature_queues_nothing()
    {
        var data = new QueueData([P("own", 250)]);
        // Both passes share point 250, so an active feature would show up as "feature" ahead of
        // "own".
        data.RendererFeatures.Add(new NamedFeature(P("feature", 250)) { IsActive = false });
        var fixture = new PipelineFixture(data);

        fixture.RenderFrame();

        Assert.Equal(["own"], fixture.Device.SampleNames());
    }
}
