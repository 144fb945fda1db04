/*
 * Setup stores the handles and the shrink mode, and Execute later turns them into a sized
 * temporary texture and one blit. Setup therefore has to run before the pass executes. The
 * temporary is not released here, so later passes can sample it under the destination's name.
 */
namespace Velmora.Engine.Pipeline;

/// <summary>Copies the colour target into a texture (the opaque texture), optionally at half or quarter size.</summary>
public sealed class CopyColorPass : RenderPass
{
    private readonly Material _samplingMaterial;
    private RenderTargetHandle _source;
    private RenderTargetHandle _destination;
    private Downsampling _downsampling;

    public CopyColorPass(InjectionPoint renderPassEvent, Material samplingMaterial)
    {
        InjectionPoint = renderPassEvent;
        _samplingMaterial = samplingMaterial;
    }

    public Downsampling Downsampling => _downsampling;

    public void Setup(RenderTargetHandle source, RenderTargetHandle destination, Downsampling downsampling)
    {
        _source = source;
        _destination = destination;
        _downsampling = downsampling;
    }

    public override void Execute(RenderContext context, RenderingData renderingData)
    {
        var descriptor = renderingData.CameraData.CameraTargetDescriptor;
        // FourTimes modes divide each side by four, so 1920x1080 becomes 480x270. Integer division
        // would turn a one-pixel side into 0, hence the Math.Max below.
        var divisor = _downsampling switch { Downsampling.TwoTimesBilinear => 2, Downsampling.FourTimesBox or Downsampling.FourTimesBilinear => 4, _ => 1 };
        descriptor = descriptor with
        {
            Width = Math.Max(1, descriptor.Width / divisor),
            Height = Math.Max(1, descriptor.Height / divisor),
            ColorFormat = RenderTextureFormat.ARGB32,
            DepthBufferBits = 0,
            MsaaSamples = 1,
        };
        var cmd = CommandBufferPool.Get("Copy Color");
        cmd.BeginSample("Copy Color");
        // The destination must carry a name, because the texture is allocated and published under
        // it. Point filtering keeps the box shader's own texel reads unblended.
        cmd.GetTemporaryRT(_destination.Name!, descriptor, _downsampling == Downsampling.FourTimesBox ? FilterMode.Point : FilterMode.Bilinear);
        // The box filter averages four texels in the shader (pass 1); the others sample once.
        cmd.Blit(_source, _destination, _samplingMaterial, _downsampling == Downsampling.FourTimesBox ? 1 : 0);
        cmd.EndSample("Copy Color");
        context.ExecuteCommandBuffer(cmd);
        CommandBufferPool.Release(cmd);
    }
}
