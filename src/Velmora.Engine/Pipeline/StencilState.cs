namespace Velmora.Engine.Pipeline;

/// <summary>How a draw tests and writes the stencil buffer; <see cref="Default"/> leaves it alone.</summary>
public readonly record struct StencilState(bool Enabled, CompareFunction CompareFunction, StencilOp PassOperation, StencilOp FailOperation, StencilOp ZFailOperation)
{
    public static StencilState Default { get; } = new(false, CompareFunction.Always, StencilOp.Keep, StencilOp.Keep, StencilOp.Keep);
}
