namespace Handhold.Game.Tests.Grabables;

/// <summary>
/// The frame of a test scene for interactive objects: a level published on the first frame, the effects they
/// ask for, a main camera at (0, 0, -10) looking along +Z, and a kinematic grab point "hand" at (0, 2, 0).
/// </summary>
public static class InteractiveScene
{
    public static string With(string objects) => $$"""
        { "objects": [
          { "id": "host" },
          { "id": "level", "components": [ { "type": "LevelContainer" } ] },
          { "id": "vfx", "components": [ { "type": "VFXManager", "_effects": ["@pow", "@click", "@poof"] } ] },
          { "id": "pow", "components": [ { "type": "ParticleSystem", "PlayOnAwake": false }, { "type": "VisualEffect", "_key": "Pow", "_particleSystem": "@pow" } ] },
          { "id": "click", "components": [ { "type": "ParticleSystem", "PlayOnAwake": false }, { "type": "VisualEffect", "_key": "Click", "_particleSystem": "@click" } ] },
          { "id": "poof", "components": [ { "type": "ParticleSystem", "PlayOnAwake": false }, { "type": "VisualEffect", "_key": "Poof", "_particleSystem": "@poof" } ] },
          { "id": "cam", "tag": "MainCamera", "position": [0, 0, -10], "components": [ { "type": "Camera" } ] },
          { "components": [ { "type": "LevelAndVfxInstaller", "Level": "@level", "Host": "@host", "Vfx": "@vfx" } ] },
          { "id": "hand", "position": [0, 2, 0], "components": [ { "type": "Rigidbody", "IsKinematic": true, "UseGravity": false } ] },
          {{objects}}
        ] }
        """;
}
