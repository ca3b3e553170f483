using Handhold.Engine.Content;
using Handhold.Engine.Core;

namespace Handhold.Engine.UI;

/// <summary>
/// Fades and gates a whole UI subtree. Groups on the way up multiply their alpha and must all allow
/// interaction or raycasts for those to happen, until a group that ignores its parents.
/// </summary>
public sealed class CanvasGroup : Component
{
    private float _alpha = 1f;

    [SceneData]
    public float Alpha
    {
        get => _alpha;
        set => _alpha = Math.Clamp(value, 0f, 1f);
    }

    /// <summary>When off, buttons below do not click (they are still hit and still block what lies under them).</summary>
    public bool Interactable { get; set; } = true;

    /// <summary>When off, pointers pass through everything below to whatever lies underneath.</summary>
    [SceneData]
    public bool BlocksRaycasts { get; set; } = true;

    /// <summary>Stops the groups above from having a say over this subtree.</summary>
    public bool IgnoreParentGroups { get; set; }

    /// <summary>The product of the alpha of every group that governs <paramref name="obj"/>.</summary>
    public static float EffectiveAlpha(SceneObject obj)
    {
        var alpha = 1f;
        for (var group = FirstGroup(obj.Transform); group is not null; group = NextGroup(group))
            alpha *= group.Alpha;
        return alpha;
    }

    /// <summary>Whether every group that governs <paramref name="obj"/> is interactable.</summary>
    public static bool AllowsInteraction(SceneObject obj)
    {
        for (var group = FirstGroup(obj.Transform); group is not null; group = NextGroup(group))
        {
            if (!group.Interactable)
                return false;
        }
        return true;
    }

    /// <summary>Whether every group that governs <paramref name="obj"/> blocks raycasts.</summary>
    public static bool AllowsRaycasts(SceneObject obj)
    {
        for (var group = FirstGroup(obj.Transform); group is not null; group = NextGroup(group))
        {
            if (!group.BlocksRaycasts)
                return false;
        }
        return true;
    }

    private static CanvasGroup? NextGroup(CanvasGroup group) =>
        group.IgnoreParentGroups ? null : FirstGroup(group.Transform.Parent);

    private static CanvasGroup? FirstGroup(Transform? from)
    {
        for (var t = from; t is not null; t = t.Parent)
        {
            if (t.SceneObject.GetComponent<CanvasGroup>() is { } group)
                return group;
        }
        return null;
    }
}
