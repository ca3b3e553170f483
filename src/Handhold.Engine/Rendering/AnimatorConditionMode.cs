namespace Handhold.Engine.Rendering;

/// <summary>How an <see cref="AnimatorCondition"/> tests its parameter.</summary>
public enum AnimatorConditionMode
{
    /// <summary>The bool is true, or the trigger is set.</summary>
    If = 0,

    /// <summary>The bool is false and the trigger is not set.</summary>
    IfNot = 1,

    Greater = 2,

    Less = 3,

    Equal = 4,

    NotEqual = 5,
}
