using System.Collections;
using System.Numerics;
using Handhold.Engine.Cameras;
using Handhold.Engine.Content;
using Handhold.Engine.Physics;
using Handhold.Engine.Rendering;
using Handhold.Engine.Routines;
using Handhold.Game.Shared.Haptics;
using Handhold.Game.Shared.Settings;
using Handhold.Game.Shared.Sound;

namespace Handhold.Game.Shared.Grabables;

/// <summary>
/// The level's bomb. It ticks once a second from the start of the scene until a hand takes it on a joint;
/// letting go of it then completes the level. When the bomb time runs out the level flow makes it explode.
/// </summary>
public sealed class GrabableDynamite : GrabableObject
{
    private const float TICK_INTERVAL = 1f;
    // A wait is read once when yielded, so one serves every tick of every bomb.
    private static readonly WaitSeconds _tickWait = new(TICK_INTERVAL);

    // The blast jolts the view whatever the vibration switch says: it is what the explosion looks like, not a pulse.
    private static readonly HapticShake _blastShake = new(0.12f, 0.45f);

    [SceneData]
    private ParticleSystem? _exploseVFX;
    [SceneData]
    private ParticleSystem? _flamieVFX;
    [SceneData]
    private ParticleSystem? _tickVFX;
    [SceneData]
    private MeshRenderer? _mesh;

    /// <summary>True once the bomb has done its part: let go of (the level won) or blown up (the level lost).</summary>
    public bool IsSpent { get; private set; }

    protected override void OnStarted() => StartRoutine(Tick());

    public override void OnGrab(Rigidbody grab, Vector3 anchor)
    {
        base.OnGrab(grab, anchor);
        StopAllRoutines();
    }

    public override void OnRelease()
    {
        base.OnRelease();
        IsSpent = true;
        _flamieVFX?.SceneObject.SetActive(false);
        CurrentLevelModel?.OnLevelComplete.Fire();
    }

    public void Explose()
    {
        IsSpent = true;
        if (_mesh is not null)
            _mesh.Enabled = false;
        _exploseVFX?.Play();
        if (Camera.Main(Scene) is { } camera)
            (camera.GetComponent<CameraShake>() ?? camera.SceneObject.AddComponent<CameraShake>()).Shake(_blastShake);
        AudioManager.Instance(Scene.Runtime)?.PlaySound(SoundEnum.Explosion);
        StopAllRoutines();
        _flamieVFX?.SceneObject.SetActive(false);
    }

    private IEnumerator Tick()
    {
        while (true)
        {
            yield return _tickWait;
            _tickVFX?.Play();
        }
    }
}
