/*
 * Lists wrap choices; a Texture starts with Clamp, and ProceduralTexture sets Repeat.
 */
namespace Velmora.Engine;

public enum WrapMode { Repeat, Clamp }
