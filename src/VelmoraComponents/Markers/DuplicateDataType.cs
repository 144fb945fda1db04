/*
 * Separates kinds of duplicated data; root and child markers start as CeilingSlabs.
 */
namespace Velmora;

public enum DuplicateDataType
{
    CeilingSlabs = 0,
    Extras = 1,
}
