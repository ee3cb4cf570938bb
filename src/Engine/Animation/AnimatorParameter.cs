/*
 * Describes one controller parameter; AddParameter stores a trigger's default as 0, whatever was
 * passed.
 */
namespace Farm.Engine.Animation;

public readonly record struct AnimatorParameter(string Name, AnimatorParameterType Type, float DefaultValue);
