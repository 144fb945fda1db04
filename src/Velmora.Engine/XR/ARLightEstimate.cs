namespace Velmora.Engine;

/// <summary>The AR service's estimate of the real light in a camera frame; each part may be missing.</summary>
/// <param name="AverageIntensityInLumens">Brightness of the scene in view.</param>
/// <param name="AverageColorTemperature">Kelvin.</param>
/// <param name="ColorCorrection">Per-channel factors that bring a rendered colour to the camera image's.</param>
public readonly record struct ARLightEstimate(float? AverageIntensityInLumens = null, float? AverageColorTemperature = null, Color? ColorCorrection = null);
