using Velmora.Engine;
using Velmora.Engine.Pipeline;

namespace Velmora.Viewer;

/// <summary>Describes the shadow renderer: its shaders, stencil settings and features; creates it.</summary>
public sealed class ShadowRendererData : PipelineRendererData
{
    /// <summary>The shaders the renderer makes its materials from; set with the assets.</summary>
    public sealed class ShaderResources
    {
        public Shader? blitPS;
        public Shader? copyDepthPS;
        public Shader? screenSpaceShadowPS;
        public Shader? samplingPS;
        public Shader? fallbackErrorPS;
    }

    public PostProcessData? postProcessData;
    public ShaderResources shaders = new();
    public LayerMask m_OpaqueLayerMask = LayerMask.Everything;
    public LayerMask m_TransparentLayerMask = LayerMask.Everything;
    public StencilStateData m_DefaultStencilState = new();

    public LayerMask opaqueLayerMask => m_OpaqueLayerMask;
    public LayerMask transparentLayerMask => m_TransparentLayerMask;
    public StencilStateData defaultStencilState => m_DefaultStencilState;

    public override PipelineRenderer Create() => new ShadowRenderer(this);
}
