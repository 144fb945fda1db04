/*
 * Names the comparison choices, with Disabled as the zero value that default gives.
 */
namespace Velmora.Engine.Pipeline;

public enum CompareFunction { Disabled, Never, Less, Equal, LessEqual, Greater, NotEqual, GreaterEqual, Always }
