namespace Handhold.Game.Tests.Enemies;

/// <summary>
/// A test scene with one climbing enemy on a wall in the z = 0 plane, seen by a main camera at (0, 0, -10):
/// route points P0..Pn under "wall" (Pi at (i, 0.1 i², 0), so no midpoint of a step is another point), the
/// two hand points L and R beside them, two hands jointed to them, a body with a mesh and a grabbable part, its
/// damageable head above it, and the effects the enemy plays. The level is published on the first frame.
/// </summary>
public static class EnemyScene
{
    public static string With(string movement = "", int points = 5, string extra = "", string pointsField = "")
    {
        var route = string.Join(", ", Enumerable.Range(0, points).Select(i =>
            $$"""{ "id": "P{{i}}", "position": [{{i}}, {{0.1 * i * i}}, 0] }"""));
        var refs = pointsField.Length > 0 ? pointsField : "\"Points\": [" + string.Join(", ", Enumerable.Range(0, points).Select(i => $"\"@P{i}\"")) + "],";
        return $$"""
        { "objects": [
          { "id": "host" },
          { "id": "level", "components": [ { "type": "LevelContainer" } ] },
          { "id": "vfx", "components": [ { "type": "VFXManager", "_effects": ["@letters", "@blue", "@pow"] } ] },
          { "id": "letters", "components": [ { "type": "ParticleSystem", "PlayOnAwake": false }, { "type": "VisualEffect", "_key": "LetterByLetter", "_particleSystem": "@letters" } ] },
          { "id": "blue", "components": [ { "type": "ParticleSystem", "PlayOnAwake": false }, { "type": "VisualEffect", "_key": "BlueBlood", "_particleSystem": "@blue" } ] },
          { "id": "pow", "components": [ { "type": "ParticleSystem", "PlayOnAwake": false }, { "type": "VisualEffect", "_key": "Pow", "_particleSystem": "@pow" } ] },
          { "id": "cam", "tag": "MainCamera", "position": [0, 0, -10], "components": [ { "type": "Camera" } ] },
          { "components": [ { "type": "LevelAndVfxInstaller", "Level": "@level", "Host": "@host", "Vfx": "@vfx" } ] },
          { "id": "wall", "position": [0, 0, 0], "children": [
            {{route}}{{(points > 0 ? "," : "")}}
            { "id": "L", "position": [-1, 1, 0], "components": [ { "type": "Rigidbody", "IsKinematic": true, "UseGravity": false }, { "type": "ClimbPoint", "TargetRigidbody": "@L" } ] },
            { "id": "R", "position": [-2, 1, 0], "components": [ { "type": "Rigidbody", "IsKinematic": true, "UseGravity": false }, { "type": "ClimbPoint", "TargetRigidbody": "@R" } ] } ] },
          { "id": "lhand", "position": [-1, 1, -0.3], "components": [ { "type": "SphereCollider", "Radius": 0.1 }, { "type": "Rigidbody", "UseGravity": false }, { "type": "ConfigurableJoint", "ConnectedBody": "@L" } ] },
          { "id": "rhand", "position": [-2, 1, -0.3], "components": [ { "type": "SphereCollider", "Radius": 0.1 }, { "type": "Rigidbody", "UseGravity": false }, { "type": "ConfigurableJoint", "ConnectedBody": "@R" } ] },
          { "id": "body", "layer": 8, "position": [-1.5, 0, -0.3], "components": [
              { "type": "BoxCollider", "Size": [0.4, 0.6, 0.3] }, { "type": "Rigidbody", "UseGravity": false },
              { "type": "MeshRenderer", "SharedMaterial": [0.8, 0.2, 0.4, 1] },
              { "type": "GrabableEnemy", "aiController": "@enemy" } ],
            "children": [
              { "name": "Hips", "position": [0, -0.3, 0] },
              { "name": "Head", "position": [0, 0.45, 0], "components": [ { "type": "SphereCollider", "Radius": 0.15 }, { "type": "DamagableEnemy" } ] } ] },
          { "id": "enemy", "components": [
              { "type": "AIMovementController", "_mesh": "@body", "_hips": "@body/Hips",
                "_leftHandPoint": "@L", "_rightHandPoint": "@R", "_leftJoint": "@lhand", "_rightJoint": "@rhand",
                "_damagables": ["@body/Head"], {{refs}} {{movement}} } ] }{{(extra.Length > 0 ? "," : "")}}
          {{extra}}
        ] }
        """;
    }
}
