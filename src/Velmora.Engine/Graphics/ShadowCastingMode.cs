/*
 * Lists shadow casting choices; a MeshRenderer starts with On, not the zero value Off.
 */
namespace Velmora.Engine;

public enum ShadowCastingMode { Off, On, TwoSided, ShadowsOnly }
