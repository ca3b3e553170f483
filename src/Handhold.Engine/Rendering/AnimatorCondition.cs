namespace Handhold.Engine.Rendering;

/// <summary>One test a transition needs to pass: a parameter, by its hash, against a threshold.</summary>
public readonly record struct AnimatorCondition(int ParameterHash, AnimatorConditionMode Mode, float Threshold);
