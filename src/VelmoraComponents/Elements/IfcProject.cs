/*
 * Represents the project with the same attribute-based component model as physical elements.
 */
namespace Velmora;

public class IfcProject : IfcType;
