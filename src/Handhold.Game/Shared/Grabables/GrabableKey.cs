using Handhold.Engine.Content;
using Handhold.Engine.Rendering;

namespace Handhold.Game.Shared.Grabables;

/// <summary>A key: taken into the palm, it lets the hands open doors. Its glow goes out once it is held.</summary>
public sealed class GrabableKey : GrabableObject
{
    [SceneData]
    private ParticleSystem? _shining;

    // A key in the palm is a token, not a body: nothing else of an ordinary palm grab applies.
    public override void OnGrab() => _shining?.SceneObject.SetActive(false);
}
