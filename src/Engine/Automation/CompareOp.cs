/*
 * Names the six comparisons between two values; an unset CompareOp reads as Equal.
 */
namespace Farm.Engine.Automation;

public enum CompareOp
{
    Equal,
    NotEqual,
    Less,
    LessOrEqual,
    Greater,
    GreaterOrEqual,
}
