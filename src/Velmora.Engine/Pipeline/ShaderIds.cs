namespace Velmora.Engine.Pipeline;

/// <summary>Names of the global shader inputs the stock passes write.</summary>
public static class ShaderIds
{
    public const string MainLightDirection = "_MainLightDirection";
    public const string MainLightColor = "_MainLightColor";
    public const string AmbientColor = "_AmbientColor";
    public const string AdditionalLightsCount = "_AdditionalLightsCount";
    public const string AdditionalLightsPosition = "_AdditionalLightsPosition";
    public const string AdditionalLightsColor = "_AdditionalLightsColor";
    public const string MainLightShadowmap = "_MainLightShadowmapTexture";
    public const string MainLightWorldToShadow = "_MainLightWorldToShadow";
    /// <summary>x strength, y depth bias, z 1 when the shadow map is valid, w texel size.</summary>
    public const string MainLightShadowParams = "_MainLightShadowParams";
    public const string AdditionalLightsShadowmap = "_AdditionalLightsShadowmapTexture";
    /// <summary>x 1 when valid, y normal offset in metres, z strength, w the shadowed light's slot among the additional lights.</summary>
    public const string AdditionalLightsShadowParams = "_AdditionalLightsShadowParams";
    public const string CameraPosition = "_WorldSpaceCameraPos";
    public const string InverseViewProjection = "_InverseViewProjection";
    /// <summary>Width and height in pixels of the target the camera draws into.</summary>
    public const string ScreenSize = "_ScreenSize";
    public const string ScreenSpaceShadowmap = "_ScreenSpaceShadowmapTexture";
    public const string CameraColorTexture = "_CameraColorTexture";
    public const string CameraDepthAttachment = "_CameraDepthAttachment";
    public const string CameraDepthTexture = "_CameraDepthTexture";
    public const string CameraOpaqueTexture = "_CameraOpaqueTexture";
    public const string SourceTexture = "_SourceTex";
}
