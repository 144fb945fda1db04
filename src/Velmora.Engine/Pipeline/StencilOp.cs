/*
 * Ways to change a stored stencil value: the Saturate forms stop at the range's ends, the Wrap
 * forms roll over.
 */
namespace Velmora.Engine.Pipeline;

public enum StencilOp { Keep, Zero, Replace, IncrementSaturate, DecrementSaturate, Invert, IncrementWrap, DecrementWrap }
