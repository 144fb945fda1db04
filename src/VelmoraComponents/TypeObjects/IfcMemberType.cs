/*
 * Represents structural member types as a class without members of its own.
 */
namespace Velmora;

public class IfcMemberType : IfcTypeProduct;
