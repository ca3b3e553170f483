/*
 * Runs the shipped coin template in a headless scene and checks its payment, its bob and its spin.
 * Load writes a scene around the coin, with a blast effect, a counter watching it and a probe
 * parked five units away; Touch then carries the probe to the coin and back. The timing tests
 * measure from the coin's creation, one frame before Load returns, and step the clock to a chosen
 * moment.
 */
using System.Numerics;
using Handhold.Engine.Core;
using Handhold.Engine.Hosting;
using Handhold.Game.Player.Adapters;
using Handhold.Game.Tests.Grabables;
using Handhold.Game.Tests.Support;

namespace Handhold.Game.Tests.Props;

public sealed class CoinTests : IDisposable
{
    private static readonly Vector3 _coinAt = new(1f, 2f, 0f);
    private static readonly Vector3 _away = new(6f, 2f, 0f);

    private readonly TempContent _content = new TempContent().CopyShipped("templates");
    /// <summary>
    /// At 0.025 a frame, the moments tested fall on whole frames: 0.125 s is 5 frames and 0.875 s
    /// is 35.
    /// </summary>
    private readonly HeadlessHost _host = new(frameDelta: 0.025);

    public void Dispose()
    {
        _host.Dispose();
        _content.Dispose();
    }

    private int Currency => _host.Scene.Container!.Resolve<PlayerAdapter>()!.PlayerModel.Currency.Value;

    private List<double> Blasts => _host.Scene.Find("blasts")!.GetComponent<PlayCounter>()!.Plays;

    /// <summary>
    /// The text is spliced in straight after the coin's type, so any fields passed must start with
    /// a comma, as in the bob test.
    /// </summary>
    private void Load(string coinFields = "")
    {
        _content.Load(_host, $$"""
            { "objects": [
              { "id": "host" },
              { "id": "level", "components": [ { "type": "LevelContainer" } ] },
              { "id": "player", "components": [ { "type": "PlayerContainer" } ] },
              { "id": "vfx", "components": [ { "type": "VFXManager", "_effects": ["@blast"] } ] },
              { "id": "blast", "components": [
                  { "type": "ParticleSystem", "PlayOnAwake": false, "Looping": true, "Duration": 1000, "RateOverTime": 0 },
                  { "type": "VisualEffect", "_key": "CoinsBlast", "_particleSystem": "@blast" } ] },
              { "id": "blasts", "components": [ { "type": "PlayCounter", "Watched": "@blast" } ] },
              { "components": [ { "type": "HudInstaller", "Level": "@level", "Host": "@host", "Player": "@player", "Vfx": "@vfx" } ] },
              { "template": "Coin", "name": "Coin", "position": [{{_coinAt.X}}, {{_coinAt.Y}}, 0], "overrides": [ { "type": "Coin" {{coinFields}} } ] },
              { "id": "probe", "name": "Probe", "position": [{{_away.X}}, {{_away.Y}}, 0], "components": [
                  { "type": "SphereCollider", "Radius": 0.1 }, { "type": "Rigidbody", "IsKinematic": true, "UseGravity": false } ] }
            ] }
            """);
        // Runs the first frame, so the tests start with the clock one frame past the coin's
        // creation; they subtract FrameDelta to get back to it.
        _host.Step();
    }

    /// <summary>
    /// The layer is set before the move, so the probe already carries it on arrival. Three frames
    /// at the coin and three away let the contact begin and end, which makes a second call a fresh
    /// touch.
    /// </summary>
    private void Touch(int layer)
    {
        var probe = _host.Scene.Find("Probe")!;
        probe.Layer = layer;
        probe.Transform.Position = _coinAt;
        _host.Step(3);
        probe.Transform.Position = _away;
        _host.Step(3);
    }

    [Theory]
    [InlineData(6, 10)]
    [InlineData(13, 10)]
    [InlineData(0, 0)]
    [InlineData(8, 0)]
    [InlineData(16, 0)]
    public void ATouch_PaysTenOnce_OnlyForTheHandsOrTheBody(int layer, int paid)
    {
        Load();

        Touch(layer);
        // A second visit shows that a collected coin pays no more: the currency stays at 10, not
        // 20, and the blast count at 1.
        Touch(layer);

        Assert.Equal(paid, Currency);
        var collected = paid > 0;
        Assert.Equal(!collected, _host.Scene.Find("Coin")!.ActiveSelf);
        Assert.Equal(collected ? 1 : 0, Blasts.Count);
        if (collected)
            Assert.Equal(_coinAt, _host.Scene.Find("blast")!.Transform.Position);
    }

    // A bob of 0.1 over half a second: a quarter of the way through at the top, three quarters at the bottom,
    // and the same again on the next pass.
    [Theory]
    [InlineData(0.125, 0.1)]
    [InlineData(0.25, 0.0)]
    [InlineData(0.375, -0.1)]
    [InlineData(0.5, 0.0)]
    [InlineData(0.625, 0.1)]
    [InlineData(0.875, -0.1)]
    public void TheBob_RisesAndFallsByTheOffset_AroundWhereTheCoinWasPlaced(double seconds, float height)
    {
        Load(""", "_move": true, "_moveTime": 0.5, "_moveOffset": 0.1""");
        var coin = _host.Scene.Find("Coin")!.Transform;
        var created = _host.Runtime.Clock.Time - _host.FrameDelta;

        // Steps only the time still missing. If creation was at 0 and the clock reads 0.025,
        // reaching 0.125 takes another 0.1 s, or four frames.
        _host.StepSeconds(created + seconds - _host.Runtime.Clock.Time);

        Assert.Equal(_coinAt.Y + height, coin.LocalPosition.Y, 3);
        Assert.Equal(_coinAt.X, coin.LocalPosition.X, 3);
    }

    [Fact]
    public void TheSpin_TurnsAboutTheCoinsOwnZ_OneFullTurnPerRotationTime()
    {
        Load();
        var coin = _host.Scene.Find("Coin")!.Transform;
        // As the template places it: its face toward the camera, its own z pointing down the wall.
        var start = EulerMath.FromEuler(new Vector3(90f, 0f, 0f));
        var created = _host.Runtime.Clock.Time - _host.FrameDelta;

        _host.StepSeconds(created + 0.125 - _host.Runtime.Clock.Time);
        // Multiplying by the inverse of the starting rotation on the left leaves just the turn
        // made since, expressed in the coin's own axes, so it can be compared with a turn about
        // plain z.
        var quarter = Quaternion.Inverse(start) * coin.LocalRotation;
        _host.StepSeconds(created + 0.5 - _host.Runtime.Clock.Time);
        var full = Quaternion.Inverse(start) * coin.LocalRotation;

        var expected = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f);
        // A quaternion and its negative are the same rotation, hence the absolute value. A dot
        // above 0.9999 allows an error of about 1.6 degrees.
        Assert.True(MathF.Abs(Quaternion.Dot(expected, quarter)) > 0.9999f, $"a quarter turn about z after an eighth of a second, got {quarter}");
        // A coin that never turned would pass this check too; the quarter turn above rules that
        // out.
        Assert.True(MathF.Abs(Quaternion.Dot(Quaternion.Identity, full)) > 0.9999f, $"back round after half a second, got {full}");
    }
}
