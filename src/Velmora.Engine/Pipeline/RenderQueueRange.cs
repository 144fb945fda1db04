/*
 * Describes a span of render queue numbers with both ends included; Transparent starts one above
 * Opaque's end, so the two never overlap.
 */
namespace Velmora.Engine.Pipeline;

public readonly record struct RenderQueueRange(int LowerBound, int UpperBound)
{
    public static readonly RenderQueueRange Opaque = new(0, RenderQueue.GeometryLast);
    public static readonly RenderQueueRange Transparent = new(RenderQueue.GeometryLast + 1, 5000);
    public static readonly RenderQueueRange All = new(0, 5000);

    public bool Contains(int queue) => queue >= LowerBound && queue <= UpperBound;
}
