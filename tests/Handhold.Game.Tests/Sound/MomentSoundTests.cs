/*
 * Plays out moments of the game, such as a punch, a shot, an explosion, a coin count or a grab,
 * and counts the voices each one starts. Most tests load a small scene with the shipped Audio
 * template into the host made here, trigger the moment through the component that owns it and ask
 * Plays for the count. The two level tests build a ReachRig, which brings its own host, and so
 * install a recorder of their own. Muted sounds still start a voice, so silence is judged by gain
 * and not by count.
 */
using System.Numerics;
using Handhold.Engine.Audio;
using Handhold.Engine.Content;
using Handhold.Engine.Hosting;
using Handhold.Game.Player.Adapters;
using Handhold.Game.Player.Hands;
using Handhold.Game.Shared.Grabables;
using Handhold.Game.Shared.Settings;
using Handhold.Game.Shared.Sound;
using Handhold.Game.Shared.Weapons;
using Handhold.Game.Tests.Grabables;
using Handhold.Game.Tests.Player;
using Handhold.Game.Tests.Support;
using Handhold.Game.Tests.Weapons;

namespace Handhold.Game.Tests.Sound;

/// <summary>The game's moments heard through the shipped Audio template: what sounds, and how often.</summary>
public sealed class MomentSoundTests : IDisposable
{
    private const string AUDIO = """{ "template": "Audio" }""";
    /// <summary>
    /// Begins with an object that installs the settings and ends with the template, both without a
    /// trailing comma, so it can be spliced into a scene's object list.
    /// </summary>
    private const string AUDIO_WITH_SETTINGS = """{ "components": [ { "type": "SettingsInstaller" } ] }, { "template": "Audio" }""";

    private readonly TempContent _content = new();
    /// <summary>
    /// At 0.05 seconds a frame, StepSeconds(1.05) is 21 frames; the waits in the tests are chosen
    /// with this in mind.
    /// </summary>
    private readonly HeadlessHost _host = new(frameDelta: 0.05);
    private readonly RecordingAudioOutput _output = new();

    public MomentSoundTests()
    {
        // Copied and hooked up before a test loads its scene, so the template is found by name and
        // no early voice escapes the recorder.
        _content.Write("templates/Audio.json", File.ReadAllText(Path.Combine(ContentLibrary.DefaultRoot, "templates", "Audio.json")));
        AudioSystem.Of(_host.Runtime).Output = _output;
    }

    public void Dispose()
    {
        _host.Dispose();
        _content.Dispose();
    }

    private void Load(string scene)
    {
        _content.Load(_host, scene);
        // One frame is run before the test acts, so its moment does not fall in the same frame as
        // the loading.
        _host.Step();
    }

    private int Plays(AudioClip clip) => _output.Of(clip).Count;

    // The playground's frame with the level's Audio object: its own where the frame keeps one, else the template added.
    private static ReachRig PlaygroundWithAudio(bool wall, params string[] objects)
    {
        // The first rig is built to find out whether the fixture has an AudioManager of its own.
        // Adding the template regardless could leave two managers, and each sound might then be
        // heard twice. The caller owns the rig that is returned and must dispose it.
        var rig = ReachRig.Fixture(1, wall, objects);
        if (rig.Host.Scene.FindObjectOfType<AudioManager>() is not null)
            return rig;
        rig.Dispose();
        return ReachRig.Fixture(1, wall, [AUDIO, .. objects]);
    }

    /// <summary>
    /// A fast strike on layer 0 hurts and sounds; at speed 1 it is too slow, and on layer 13 the
    /// target is not hurt even at speed 8.
    /// </summary>
    [Theory]
    [InlineData(8f, 0, 1)]
    [InlineData(1f, 0, 0)]
    [InlineData(8f, 13, 0)]
    public void AHandStrike_SoundsAHit_OnlyWhenItHurts(float speed, int targetLayer, int hits)
    {
        Load(InteractiveScene.With($$"""
            {{AUDIO_WITH_SETTINGS}},
            { "id": "fist", "layer": 6, "components": [ { "type": "SphereCollider", "Radius": 0.1 }, { "type": "Rigidbody", "UseGravity": false },
                { "type": "HandDamageController", "_damage": 7, "_collider": "@fist", "_rigidbody": "@fist" } ] },
            { "id": "target", "layer": {{targetLayer}}, "position": [0, 0, 2], "components": [ { "type": "BoxCollider" }, { "type": "ShotTarget" } ] }
            """));
        var fist = _host.Scene.FindObjectOfType<HandDamageController>()!;
        var target = _host.Scene.Find("target")!;

        // The contact is reported by hand, so speed and point are exact and no physics step has to
        // bring the fist to the target.
        fist.HandleContact(target.GetComponent<Handhold.Engine.Physics.Collider>()!, new Vector3(0, 0, 1.5f), speed);

        // The damage is checked along with the sound, so a silent case also proves that nothing
        // was hurt.
        Assert.Equal(hits, target.GetComponent<ShotTarget>()!.Hits.Count);
        Assert.Equal(hits, Plays(SynthClips.Hit));
    }

    [Theory]
    [InlineData(true, 2)]
    [InlineData(false, 0)]
    public void PistolShots_SoundAHit_EachTimeOneHurtsSomething(bool damageable, int hits)
    {
        // Without ShotTarget the box is still there to be shot at, but has nothing that takes
        // damage, so two shots must give no hit sound.
        var targetPart = damageable ? """, { "type": "ShotTarget" }""" : "";
        Load(InteractiveScene.With($$"""
            {{AUDIO_WITH_SETTINGS}},
            { "id": "pistol", "layer": 8, "components": [
                { "type": "BoxCollider", "Size": [0.2, 0.3, 0.5] },
                { "type": "GrabableObject", "_type": "Constant", "_entityType": "Gun" },
                { "type": "Pistol", "_layerMask": 257, "_rayOrigin": "@pistol/Muzzle", "_ray": "@pistol/Beam" } ],
              "children": [ { "name": "Muzzle", "position": [0, 0, 0.5] }, { "name": "Beam", "position": [0, 0, 0.5] } ] },
            { "id": "target", "position": [0, 0, 5], "components": [ { "type": "BoxCollider" }{{targetPart}} ] }
            """));
        // The mask 257 is 256 + 1, bits 8 and 0: the pistol's own layer is in it. The muzzle at z
        // 0.5 lies beyond the pistol's box, which ends at 0.25, so the ray starts outside it.
        var pistol = _host.Scene.FindObjectOfType<Pistol>()!;
        pistol.Take();

        // A shot at once and another a second later.
        pistol.Activate();
        // The extra 0.05 is one frame past the full second, so the second shot does not hang on
        // rounding and a third is not yet due.
        _host.StepSeconds(1.05);
        pistol.Deactivate();

        Assert.Equal(hits, Plays(SynthClips.Hit));
    }

    [Fact]
    public void TheDynamite_SoundsAnExplosion_WhenItExplodes()
    {
        Load(InteractiveScene.With($$"""
            {{AUDIO_WITH_SETTINGS}},
            { "id": "dynamite", "layer": 8, "position": [0, 1.8, 0], "components": [
                { "type": "BoxCollider", "Size": [0.2, 0.4, 0.2] }, { "type": "Rigidbody", "Mass": 0.5 },
                { "type": "GrabableDynamite", "_type": "FreeOnRelease", "_rigidbody": "@dynamite" } ] }
            """));
        // Two seconds of falling and lying about must stay silent, so the sound counted below
        // belongs to the explosion.
        _host.StepSeconds(2);
        Assert.Equal(0, Plays(SynthClips.Explosion));

        _host.Scene.FindObjectOfType<GrabableDynamite>()!.Explose();

        Assert.Equal(1, Plays(SynthClips.Explosion));
    }

    [Fact]
    public void TheCoinCountUp_DingsOnceAsItStarts_NotOnEveryFrameOfIt()
    {
        Load($$"""
            { "objects": [
              { "id": "host" },
              { "id": "level", "components": [ { "type": "LevelContainer" } ] },
              { "id": "player", "components": [ { "type": "PlayerContainer" } ] },
              { "components": [ { "type": "HudInstaller", "Level": "@level", "Host": "@host", "Player": "@player" } ] },
              { "id": "coins", "components": [ { "type": "CurrencyUIController", "_currencyText": "@coins" }, { "type": "TextLabel" } ] },
              {{AUDIO_WITH_SETTINGS}}
            ] }
            """);
        // The amount is changed on the player model from the container, and the label's controller
        // has to notice it by itself.
        var coins = _host.Scene.Container!.Resolve<PlayerAdapter>()!.PlayerModel.Currency;
        Assert.Equal(0, Plays(SynthClips.Currency));

        coins.Value = 100;
        // These 1.2 seconds are 24 frames of counting up; a sound played per frame would give many
        // plays instead of one.
        _host.StepSeconds(1.2);
        Assert.Equal(1, Plays(SynthClips.Currency));
        coins.Value = 200;
        _host.StepSeconds(0.3);
        Assert.Equal(2, Plays(SynthClips.Currency));
    }

    [Fact]
    public void InALevel_EachHoldTaken_SoundsAGrab_ThroughTheEffectsGroup_WhichTheSoundSwitchMutes()
    {
        using var rig = PlaygroundWithAudio(true, """{ "template": "Key", "position": [0, 4.25, 0.57] }""");
        // This recorder replaces the rig's output only after the rig is built, so it holds what
        // the reaches cause and nothing from the loading.
        var output = new RecordingAudioOutput();
        AudioSystem.Of(rig.Host.Runtime).Output = output;

        rig.Reach(rig.Anchor + new Vector3(-0.5f, 0.5f, 0f));
        var onTheWall = Assert.Single(output.Of(SynthClips.Grab));
        Assert.Equal(AudioMixer.SFX_GROUP, onTheWall.Source!.GroupName);
        Assert.Equal(1f, onTheWall.Gain, 3);

        // The settings window flips the container's settings; the grab that follows is silent.
        Assert.False(rig.Resolve<SettingsManager>().ToggleSound());
        rig.Reach(rig.Thing("Key").Transform.Position);
        Assert.NotNull(rig.Controller.Key);
        // The second grab did start a voice; only its gain shows the mute. Checking the key first
        // makes sure that the reach took hold of something.
        Assert.Equal(2, output.Of(SynthClips.Grab).Count);
        Assert.Equal(0f, output.Of(SynthClips.Grab)[^1].Gain);
    }

    [Fact]
    public void InALevel_AReachThatFindsNothing_SoundsNoGrab()
    {
        // The rig is built without its wall, and the block stands in the middle while the hand
        // reaches 0.95 to the side of the anchor.
        using var rig = PlaygroundWithAudio(false,
            """{ "name": "Block", "position": [0, 3.5, 0.85], "scale": [0.6, 0.6, 0.5], "components": [ { "type": "BoxCollider" } ] }""");
        var output = new RecordingAudioOutput();
        AudioSystem.Of(rig.Host.Runtime).Output = output;

        rig.Reach(rig.Anchor + new Vector3(-0.95f, 0f, 0f));

        Assert.Empty(output.Of(SynthClips.Grab));
    }
}
