/*
 * Represents an element assembly and holds no list of its parts itself.
 */
namespace Velmora;

public class IfcElementAssembly : IfcType;
