/*
 * Picks nearest or linear sampling; depth comparisons use linear even for Point.
 */
namespace Velmora.Engine;

public enum FilterMode { Point, Bilinear }
