/*
 * Tags a ShaderValue with the kind its ShaderProperties setter stored.
 */
namespace Velmora.Engine;

public enum ShaderValueKind { Float, Int, Vector, Color, Matrix, Texture, FloatArray }
