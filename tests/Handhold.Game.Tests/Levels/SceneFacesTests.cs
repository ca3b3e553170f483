using System.Numerics;
using Handhold.Engine.Cameras;
using Handhold.Engine.Core;
using Handhold.Engine.Hosting;
using Handhold.Engine.Rendering;

namespace Handhold.Game.Tests.Levels;

/// <summary>
/// Two flat faces drawn in one plane, facing the same way, flicker against each other in the depth buffer.
/// Every shipped scene (with the templates it places) is searched for such pairs among boxes and cylinder caps.
/// </summary>
public class SceneFacesTests
{
    // Closer than this and a 24-bit depth buffer at climbing distance can no longer tell the faces apart.
    private const float PLANE_TOLERANCE = 0.002f;
    private const float MIN_OVERLAP = 1e-5f;

    public static TheoryData<string> Scenes() =>
        [.. Directory.GetFiles(System.IO.Path.Combine(GameContent.Open().Root, "scenes"), "*.json").Select(p => "scenes/" + System.IO.Path.GetFileName(p)).Order()];

    [Theory]
    [MemberData(nameof(Scenes))]
    public void NoTwoFacesShareAPlane(string scene)
    {
        var library = GameContent.Open();
        using var host = new HeadlessHost(new RuntimeOptions { BuildList = library.LoadBuildList() }, frameDelta: 0.02);
        Screen.Of(host.Runtime).SetSize(1080, 1920);
        host.Runtime.Scenes.LoadScene(library.Scene(scene));
        host.Step();

        var faces = host.Scene.FindObjectsOfType<MeshRenderer>()
            .Where(r => r.IsVisible)
            .SelectMany(Faces)
            .ToList();
        var clashes = new List<string>();
        for (var i = 0; i < faces.Count; i++)
        {
            for (var j = i + 1; j < faces.Count; j++)
            {
                if (faces[i].Clashes(faces[j]))
                    clashes.Add($"{faces[i]} / {faces[j]}");
            }
        }

        Assert.True(clashes.Count == 0, string.Join(Environment.NewLine, clashes));
    }

    [Theory]
    [InlineData(0.6f, 0.6f, true)]
    [InlineData(0.6f, 0.601f, true)]
    [InlineData(0.6f, 0.59f, false)]
    public void TheSearch_FindsAFaceLaidOverAnother_AndLetsOneStandProud(float wallFront, float capFront, bool clash)
    {
        var wall = new Face("wall", 2, -1, wallFront, new Vector2(-2.1f, 0f), new Vector2(2.1f, 10f));
        var cap = new Face("cap", 2, -1, capFront, new Vector2(-2.25f, 9.95f), new Vector2(2.25f, 10.15f));
        var back = cap with { Name = "cap back", Sign = 1 };

        Assert.Equal(clash, wall.Clashes(cap));
        // Faces back to back never show together.
        Assert.False(wall.Clashes(back));
    }

    [Fact]
    public void TheSearch_LetsFacesThatOnlyMeetAtAnEdgePass()
    {
        var left = new Face("left", 1, 1, 8.5f, new Vector2(-0.4f, 0.1f), new Vector2(-0.18f, 0.6f));
        var right = new Face("right", 1, 1, 8.5f, new Vector2(-0.18f, 0.1f), new Vector2(0.04f, 0.6f));

        Assert.False(left.Clashes(right));
    }

    private static IEnumerable<Face> Faces(MeshRenderer renderer)
    {
        if (renderer.Kind is not (MeshKind.Box or MeshKind.Cylinder))
            yield break;
        // Built-in boxes span ±0.5 and cylinders ±1 along their axis; only shapes square to the world are searched.
        var half = renderer.Kind == MeshKind.Box ? new Vector3(0.5f) : new Vector3(0.5f, 1f, 0.5f);
        var world = renderer.Transform.LocalToWorld;
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        var cornersAligned = true;
        var corners = new List<Vector3>();
        for (var c = 0; c < 8; c++)
        {
            var local = new Vector3((c & 1) == 0 ? -half.X : half.X, (c & 2) == 0 ? -half.Y : half.Y, (c & 4) == 0 ? -half.Z : half.Z);
            var p = Vector3.Transform(local, world);
            corners.Add(p);
            min = Vector3.Min(min, p);
            max = Vector3.Max(max, p);
        }
        foreach (var p in corners)
        {
            for (var axis = 0; axis < 3; axis++)
            {
                if (!Near(p[axis], min[axis]) && !Near(p[axis], max[axis]))
                    cornersAligned = false;
            }
        }
        if (!cornersAligned)
            yield break;
        // A cylinder's flat faces are its caps: the world axis its own Y lies along.
        var capAxis = -1;
        if (renderer.Kind == MeshKind.Cylinder)
        {
            var up = Vector3.TransformNormal(Vector3.UnitY, world);
            capAxis = Math.Abs(up.X) > Math.Abs(up.Y) ? (Math.Abs(up.X) > Math.Abs(up.Z) ? 0 : 2) : (Math.Abs(up.Y) > Math.Abs(up.Z) ? 1 : 2);
        }
        var name = PathOf(renderer.SceneObject);
        for (var axis = 0; axis < 3; axis++)
        {
            if (capAxis >= 0 && axis != capAxis)
                continue;
            var (u, v) = ((axis + 1) % 3, (axis + 2) % 3);
            var lo = new Vector2(min[u], min[v]);
            var hi = new Vector2(max[u], max[v]);
            yield return new Face(name, axis, -1, min[axis], lo, hi);
            yield return new Face(name, axis, 1, max[axis], lo, hi);
        }
    }

    private static bool Near(float a, float b) => Math.Abs(a - b) < 1e-4f;

    private static string PathOf(SceneObject o) => o.Transform.Parent is { } parent ? $"{PathOf(parent.SceneObject)}/{o.Name}" : o.Name;

    /// <summary>One flat face square to the world: the axis it faces along, which way, where, and its extent in the other two axes.</summary>
    private sealed record Face(string Name, int Axis, int Sign, float Plane, Vector2 Min, Vector2 Max)
    {
        public bool Clashes(Face other)
        {
            if (other.Axis != Axis || other.Sign != Sign || Math.Abs(other.Plane - Plane) >= PLANE_TOLERANCE)
                return false;
            var overlap = Vector2.Min(Max, other.Max) - Vector2.Max(Min, other.Min);
            return overlap.X > 0f && overlap.Y > 0f && overlap.X * overlap.Y > MIN_OVERLAP;
        }

        public override string ToString() => $"{Name} ({"XYZ"[Axis]}{(Sign > 0 ? "+" : "-")} at {Plane:0.###})";
    }
}
