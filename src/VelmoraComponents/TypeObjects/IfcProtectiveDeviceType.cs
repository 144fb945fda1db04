/*
 * Represents protective device types, with inherited attribute access and deserialization.
 */
namespace Velmora;

public class IfcProtectiveDeviceType : IfcTypeProduct;
