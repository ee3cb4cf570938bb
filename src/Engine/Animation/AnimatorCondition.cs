/*
 * Holds one transition test; Parameter is an index into the controller's Parameters, resolved by
 * When.
 */
namespace Farm.Engine.Animation;

public readonly record struct AnimatorCondition(int Parameter, AnimatorConditionMode Mode, float Threshold);
