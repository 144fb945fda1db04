/*
 * Names the side a pass drops; front faces turn clockwise on screen.
 */
namespace Velmora.Engine;

public enum CullMode { Off, Back, Front }
