/*
 * Gives column types a distinct class; JSON and XML reading is inherited unchanged.
 */
namespace Velmora;

public class IfcColumnType : IfcTypeProduct;
