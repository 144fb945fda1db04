/*
 * Selects a light's shadow mode; None is the zero value, so default means no shadows.
 */
namespace Velmora.Engine;

public enum LightShadows { None, Hard, Soft }
