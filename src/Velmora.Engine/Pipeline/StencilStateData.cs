namespace Velmora.Engine.Pipeline;

/// <summary>The stencil settings a renderer's data asset carries; <see cref="OverrideStencilState"/> switches them on.</summary>
public sealed class StencilStateData
{
    public bool OverrideStencilState { get; set; }
    public int StencilReference { get; set; }
    public CompareFunction StencilCompareFunction { get; set; } = CompareFunction.Always;
    public StencilOp PassOperation { get; set; } = StencilOp.Keep;
    public StencilOp FailOperation { get; set; } = StencilOp.Keep;
    public StencilOp ZFailOperation { get; set; } = StencilOp.Keep;
}
