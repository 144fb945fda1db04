/*
 * Specialises IfcFastener by type, so an `is IfcFastener` test matches it too.
 */
namespace Velmora;

public class IfcMechanicalFastener : IfcFastener;
