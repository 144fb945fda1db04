/*
 * Tells directional lights from point lights; Directional is the zero value.
 */
namespace Velmora.Engine;

public enum LightType { Directional, Point }
