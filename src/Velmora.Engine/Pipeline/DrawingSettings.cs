namespace Velmora.Engine.Pipeline;

/// <summary>
/// How geometry is drawn: the shader pass named <see cref="PassName"/> of each material (materials without it
/// are skipped), or <see cref="OverrideMaterial"/>'s pass <see cref="OverridePass"/> instead of every material.
/// </summary>
public readonly record struct DrawingSettings(string PassName, Material? OverrideMaterial = null, int OverridePass = 0);
