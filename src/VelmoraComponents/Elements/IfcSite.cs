/*
 * Represents a site; location data, if present, remains inherited attribute text.
 */
namespace Velmora;

public class IfcSite : IfcType;
