/*
 * Names how a pass mixes with its target; concurrent sections accept only Off.
 */
namespace Velmora.Engine;

public enum BlendMode { Off, Alpha, Additive, Multiply }
