/*
 * Assembles a playable scene in code instead of loading it from content. Build is the entry point:
 * it sets the frame timing on the runtime's clock, creates the camera, light and static shapes,
 * then calls BuildFigure and BuildOverlay and returns the DemoClimber, which does the moving once
 * the scene runs. Solid objects come from Shape, and UI elements from Rect or from Label, which
 * wraps Rect. The wall, the holds and the climber's route share _wallFront as their origin, so
 * they move together. The windowed flag decides whether the climb repeats and the music starts by
 * itself.
 */
using System.Numerics;
using Handhold.Engine.Audio;
using Handhold.Engine.Cameras;
using Handhold.Engine.Core;
using Handhold.Engine.Platform;
using Handhold.Engine.Rendering;
using Handhold.Engine.UI;

namespace Handhold.Desktop;

/// <summary>
/// The scene shown until the level scenes land: a wall with coloured holds, a figure climbing it, a light,
/// the camera, a little music, and a title overlay with a round button and a joystick.
/// </summary>
internal static class DemoScene
{
    public const string NAME = "Demo";

    /// <summary>
    /// A point on the wall's front face. The wall's centre is placed 0.25 further along +Z, at
    /// 0.55, and its depth is 0.5, so the face towards the camera lies at 0.55 - 0.25 = 0.3.
    /// Changing the wall's depth means changing that 0.25 as well, or the holds float or sink.
    /// </summary>
    private static readonly Vector3 _wallFront = new(0f, 0f, 0.3f);

    /// <summary>
    /// Indexed modulo its length, so holds can be added without adding colours.
    /// </summary>
    private static readonly Color[] _holdColors =
    [
        new(0.98f, 0.42f, 0.33f), new(1f, 0.78f, 0.22f), new(0.35f, 0.78f, 0.45f), new(0.33f, 0.62f, 0.98f), new(0.78f, 0.45f, 0.95f),
    ];

    /// <summary>Builds the whole demo into <paramref name="scene"/> and returns its climber.</summary>
    public static DemoClimber Build(Scene scene, Log log, bool windowed)
    {
        // These belong to the runtime's clock, not to the scene. DesktopHost compares them with
        // what it last applied before each frame, so 60 becomes a pace of 1/60 s unless the frame
        // rate is uncapped.
        scene.Runtime.Clock.TargetFrameRate = 60;
        scene.Runtime.Clock.VSyncCount = 1;

        var camera = scene.CreateObject("Main Camera");
        camera.Tag = Camera.MAIN_CAMERA_TAG;
        // The position comes before LookAt, since the aim depends on where the camera stands. It
        // looks along +Z and drops 0.9 over 11.5 units, about 4.5 degrees down.
        camera.Transform.Position = new Vector3(0f, 4.6f, -11.5f);
        camera.Transform.LookAt(new Vector3(0f, 3.7f, 0f));
        camera.AddComponent(new Camera { FieldOfView = 52f, BackgroundColor = new Color(0.72f, 0.87f, 0.97f), FarClipPlane = 600f });

        var sun = scene.CreateObject("Sun");
        // Points down and towards +Z, so the light falls on the wall face that the camera sees.
        sun.Transform.Forward = new Vector3(0.45f, -0.75f, 0.5f);
        sun.AddComponent(new Light { Color = new Color(1f, 0.95f, 0.86f), Intensity = 1.1f });

        Shape(scene, "Ground", MeshKind.Plane, new Vector3(0f, 0f, 150f), new Vector3(500f, 1f, 500f), new Color(0.55f, 0.78f, 0.42f));
        // Heights are centre plus or minus half the scale: the wall runs from 0 to 6.8 and the cap
        // from 6.8 to 7.0, so a taller wall needs the cap and the finish raised too.
        Shape(scene, "Wall", MeshKind.Box, new Vector3(0f, 3.4f, _wallFront.Z + 0.25f), new Vector3(3.8f, 6.8f, 0.5f), new Color(0.93f, 0.86f, 0.74f));
        Shape(scene, "Wall Cap", MeshKind.Box, new Vector3(0f, 6.9f, _wallFront.Z + 0.25f), new Vector3(4.1f, 0.2f, 0.7f), new Color(0.62f, 0.45f, 0.33f));
        Shape(scene, "Wall Foot", MeshKind.Box, new Vector3(0f, 0.1f, _wallFront.Z + 0.25f), new Vector3(4.3f, 0.2f, 0.9f), new Color(0.62f, 0.45f, 0.33f));
        // The first two stand behind the wall (Z of 6 and 8), the last two in front of it, between
        // wall and camera.
        var scenery = new (Vector3 At, float Size, Color Tint)[]
        {
            (new(-5f, 0.6f, 6f), 1.6f, new Color(0.36f, 0.66f, 0.36f)),
            (new(5.5f, 0.8f, 8f), 2f, new Color(0.3f, 0.6f, 0.35f)),
            (new(-3.5f, 0.35f, -1.5f), 0.8f, new Color(0.45f, 0.72f, 0.4f)),
            (new(3.2f, 0.4f, -2f), 0.9f, new Color(0.62f, 0.62f, 0.66f)),
        };
        foreach (var (at, size, tint) in scenery)
            Shape(scene, "Bush", MeshKind.Sphere, at, new Vector3(size, size * 0.8f, size), tint);

        // Reads the same array that DemoClimber climbs, so the visible holds and the hands'
        // targets cannot drift apart when the route is edited.
        for (var i = 0; i < DemoClimber.Holds.Length; i++)
            Shape(scene, $"Hold {i + 1}", MeshKind.Sphere, DemoClimber.Holds[i] + _wallFront, new Vector3(0.34f, 0.3f, 0.26f), _holdColors[i % _holdColors.Length]);
        // Holds off the route, so the wall reads as a climbing wall; the one at +X sits right of the route.
        Vector3[] spares = [new(-1.3f, 1.6f, 0f), new(1.4f, 3.4f, 0f), new(-1.2f, 4.6f, 0f), new(1.1f, 5.5f, 0f), new(-0.5f, 5.9f, 0f)];
        // The colours start two further on than the route's: spare 1 takes the third colour and
        // spare 4 wraps round to the first.
        for (var i = 0; i < spares.Length; i++)
            Shape(scene, $"Spare Hold {i + 1}", MeshKind.Sphere, spares[i] + _wallFront, new Vector3(0.26f, 0.24f, 0.2f), _holdColors[(i + 2) % _holdColors.Length]);

        var finish = Shape(scene, "Finish", MeshKind.Cylinder, new Vector3(0f, 7.15f, _wallFront.Z), new Vector3(0.5f, 0.12f, 0.5f), new Color(1f, 0.82f, 0.2f));
        var sparkle = finish.AddComponent(new ParticleSystem
        {
            StartLifetime = new MinMaxCurve(0.8f, 1.6f),
            StartSpeed = new MinMaxCurve(0.6f, 1.4f),
            StartSize = new MinMaxCurve(0.06f, 0.14f),
            StartColor = new MinMaxGradient(new Color(1f, 0.9f, 0.35f), new Color(1f, 1f, 1f)),
            ColorOverLifetime = Gradient.Between(Color.White, Color.White.WithAlpha(0f)),
            RateOverTime = 18f,
            Shape = ParticleShape.Cone,
            ShapeRadius = 0.3f,
            ShapeAngle = 30f,
            GravityModifier = -0.05f,
            SimulationSpace = ParticleSimulationSpace.World,
        });
        // Turns local +Z to world +Y. The particle system sits on the Finish object itself, so the
        // cylinder turns with it and its local Y axis ends up pointing at the camera side, -Z.
        sparkle.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -MathF.PI / 2f);

        var climber = BuildFigure(scene, windowed);

        var music = scene.CreateObject("Music");
        music.AddComponent(new AudioSource
        {
            Clip = SynthClips.MusicLoop,
            GroupName = AudioMixer.MUSIC_GROUP,
            Loop = true,
            Volume = 0.35f,
            PlayOnAwake = windowed,
        });

        BuildOverlay(scene, log);
        return climber;
    }

    /// <summary>
    /// Torso, head and legs hang from the body, but the hands and arms stay unparented. DemoClimber
    /// places the body from the midpoint of the hands every frame; were the hands its children,
    /// moving the body would drag them along and feed back into the next frame.
    /// </summary>
    private static DemoClimber BuildFigure(Scene scene, bool windowed)
    {
        var skin = new Color(1f, 0.8f, 0.64f);
        var shirt = new Color(0.2f, 0.55f, 0.95f);
        var body = scene.CreateObject("Climber");
        var torso = Shape(scene, "Torso", MeshKind.Capsule, Vector3.Zero, new Vector3(0.5f, 0.38f, 0.4f), shirt);
        // With worldPositionStays false the numbers given to Shape become offsets from the body,
        // so the head rides 0.62 above its origin.
        torso.Transform.SetParent(body.Transform, worldPositionStays: false);
        var head = Shape(scene, "Head", MeshKind.Sphere, new Vector3(0f, 0.62f, 0f), new Vector3(0.42f, 0.42f, 0.42f), skin);
        head.Transform.SetParent(body.Transform, worldPositionStays: false);
        var legs = Shape(scene, "Legs", MeshKind.Capsule, new Vector3(0f, -0.55f, 0f), new Vector3(0.4f, 0.28f, 0.34f), new Color(0.25f, 0.25f, 0.35f));
        legs.Transform.SetParent(body.Transform, worldPositionStays: false);
        var left = Shape(scene, "Left Hand", MeshKind.Sphere, Vector3.Zero, new Vector3(0.24f, 0.24f, 0.24f), skin);
        var right = Shape(scene, "Right Hand", MeshKind.Sphere, Vector3.Zero, new Vector3(0.24f, 0.24f, 0.24f), skin);
        // Stretchy arms: thin cylinders from the shoulders to the hands, refitted every frame.
        var leftArm = Shape(scene, "Left Arm", MeshKind.Cylinder, Vector3.Zero, Vector3.One, skin);
        var rightArm = Shape(scene, "Right Arm", MeshKind.Cylinder, Vector3.Zero, Vector3.One, skin);
        body.AddComponent(new ArmStretcher { Body = body.Transform, LeftHand = left.Transform, RightHand = right.Transform, LeftArm = leftArm.Transform, RightArm = rightArm.Transform });

        var voice = body.AddComponent(new AudioSource { GroupName = AudioMixer.SFX_GROUP, Volume = 0.8f });
        // Matches the first targets DemoClimber.Climb sets: the left hand starts at (-0.35, 1,
        // 0.18), exactly where it should hang, so nothing slides into place on the first frame.
        // The -0.12 keeps the hands in front of the hold centres; change it here and in Origin
        // together.
        var start = DemoClimber.Holds[0] + _wallFront + new Vector3(0f, 0f, -0.12f);
        left.Transform.Position = start + new Vector3(-0.35f, 0f, 0f);
        right.Transform.Position = start + new Vector3(0.35f, 0f, 0f);
        // Origin leaves out Holds[0] because the climber adds each hold itself. Without a window
        // Repeat is false, so the routine ends after one climb and Finished stays true.
        return body.AddComponent(new DemoClimber
        {
            Origin = _wallFront + new Vector3(0f, 0f, -0.12f),
            LeftHand = left.Transform,
            RightHand = right.Transform,
            Voice = voice,
            Repeat = windowed,
        });
    }

    private static void BuildOverlay(Scene scene, Log log)
    {
        var canvasObject = scene.CreateObject("Overlay");
        canvasObject.AddComponent<RectTransform>();
        canvasObject.AddComponent(new Canvas { SortOrder = 0 });
        // Positions and sizes below are in units of this portrait reference, not in window pixels.
        canvasObject.AddComponent(new CanvasScaler { ReferenceResolution = new Vector2(1080f, 1920f), MatchWidthOrHeight = 0.5f });

        // The joystick's zone first, so everything after it is drawn and hit above it.
        var zone = Rect(scene, canvasObject, "Joystick Zone", new Vector2(0f, 0f), new Vector2(1f, 0.42f), Vector2.Zero, Vector2.Zero);
        var padBack = Rect(scene, zone.SceneObject, "Joystick Background", new Vector2(0.5f), new Vector2(0.5f), Vector2.Zero, new Vector2(300f, 300f));
        padBack.SceneObject.AddComponent(new Image { Sprite = new Sprite("ring", SpriteShape.Ring, new Vector2(300f)) { Thickness = 0.12f }, Color = Color.White.WithAlpha(0.75f), RaycastTarget = false });
        // A child of the ring, so it moves along wherever the ring is put.
        var padHandle = Rect(scene, padBack.SceneObject, "Joystick Handle", new Vector2(0.5f), new Vector2(0.5f), Vector2.Zero, new Vector2(130f, 130f));
        padHandle.SceneObject.AddComponent(new Image { Sprite = new Sprite("dot", SpriteShape.Circle, new Vector2(130f)), Color = Color.White.WithAlpha(0.9f), RaycastTarget = false });
        // Sits on the zone rather than on the ring, whose images are not raycast targets, so the
        // whole zone is the joystick's area.
        var joystick = zone.SceneObject.AddComponent(new JoystickWidget { Background = padBack, Handle = padHandle, Radius = 120f, DeadZone = 0.1f });
        joystick.PointerUp += e => log.Info($"joystick released at {e.Position} aiming {joystick.Direction}");

        var banner = Rect(scene, canvasObject, "Title Banner", new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -230f), new Vector2(760f, 230f));
        banner.SceneObject.AddComponent(new Image
        {
            Sprite = new Sprite("banner", SpriteShape.RoundedRectangle, new Vector2(760f, 230f)) { CornerRadius = 60f },
            Color = new Color(1f, 1f, 1f, 0.82f),
            RaycastTarget = false,
        });
        Label(scene, banner.SceneObject, "Title", "Handhold", 120f, new Color(0.95f, 0.42f, 0.25f), new Vector2(0f, 28f), bold: true);
        Label(scene, banner.SceneObject, "Subtitle", "climb hand over hand", 44f, new Color(0.35f, 0.38f, 0.48f), new Vector2(0f, -62f), bold: false);

        var coins = Rect(scene, canvasObject, "Coins", new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(120f, -450f), new Vector2(84f, 84f));
        coins.SceneObject.AddComponent(new Image { Sprite = new Sprite("coin", SpriteShape.Coin, new Vector2(84f)) { Thickness = 0.25f }, Color = new Color(1f, 0.8f, 0.2f), RaycastTarget = false });
        // The starting text has to agree with the 120 in the button's click handler, which
        // rewrites it.
        var coinText = Label(scene, coins.SceneObject, "Coin Count", "120", 56f, new Color(0.25f, 0.22f, 0.2f), new Vector2(180f, 0f), bold: true, width: 220f);
        coinText.Alignment = TextAlignment.MiddleLeft;

        var button = Rect(scene, canvasObject, "Play Button", new Vector2(1f, 0f), new Vector2(1f, 0f), new Vector2(-170f, 1030f), new Vector2(190f, 190f));
        var face = button.SceneObject.AddComponent(new Image { Sprite = new Sprite("round", SpriteShape.Circle, new Vector2(190f)), Color = new Color(1f, 0.55f, 0.2f) });
        var click = button.SceneObject.AddComponent(new Button { TargetGraphic = face, PressedColor = new Color(0.8f, 0.8f, 0.8f) });
        var icon = Rect(scene, button.SceneObject, "Play Icon", new Vector2(0.5f), new Vector2(0.5f), new Vector2(0f, 4f), new Vector2(80f, 80f));
        // Not a raycast target, so a press on the icon reaches the button's face beneath it.
        icon.SceneObject.AddComponent(new Image { Sprite = new Sprite("hand", SpriteShape.Hand, new Vector2(80f)), Color = Color.White, RaycastTarget = false });
        var sfx = button.SceneObject.AddComponent(new AudioSource { GroupName = AudioMixer.SFX_GROUP });
        // Captured by the handler below, so it lasts as long as the subscription and starts at
        // zero with each Build. The first click shows 130, the third 150.
        var count = 0;
        click.OnClick.Subscribe(() =>
        {
            count++;
            coinText.Text = (120 + count * 10).ToString();
            sfx.PlayOneShot(SynthClips.Click);
            log.Info($"button '{button.SceneObject.Name}' clicked ({count})");
        });
        // The given offset replaces the position, so Vector2.Zero has no effect here; the label
        // sits 60 units above the middle of the bottom edge.
        Label(scene, canvasObject, "Hint", "hold Space or drag below to aim · F11 full screen", 34f, new Color(0.2f, 0.25f, 0.3f, 0.8f), Vector2.Zero, bold: false, anchor: new Vector2(0.5f, 0f), offset: new Vector2(0f, 60f));
    }

    /// <summary>
    /// Sets the position while the object has no parent, so it is a world position unless the
    /// caller reparents it afterwards.
    /// </summary>
    private static SceneObject Shape(Scene scene, string name, MeshKind kind, Vector3 position, Vector3 scale, Color color)
    {
        var obj = scene.CreateObject(name);
        obj.Transform.Position = position;
        obj.Transform.LocalScale = scale;
        var renderer = obj.AddComponent(new MeshRenderer { Kind = kind });
        renderer.Material.Color = color;
        return obj;
    }

    /// <summary>
    /// With equal anchors, size is the element's full size. With anchors apart it is added to the
    /// span between them, so the joystick zone's zero size fills the full width and the lowest 42%
    /// of the canvas.
    /// </summary>
    private static RectTransform Rect(Scene scene, SceneObject parent, string name, Vector2 anchorMin, Vector2 anchorMax, Vector2 position, Vector2 size)
    {
        var rect = RectTransform.Create(scene, name, parent);
        rect.AnchorMin = anchorMin;
        rect.AnchorMax = anchorMax;
        rect.AnchoredPosition = position;
        rect.SizeDelta = size;
        return rect;
    }

    /// <summary>
    /// Both anchors take one point, the parent's centre by default, so width is the real width. The
    /// box is 1.4 times the font size high: 168 for the 120 title.
    /// </summary>
    private static TextLabel Label(Scene scene, SceneObject parent, string name, string text, float size, Color color, Vector2 position,
        bool bold, Vector2? anchor = null, Vector2? offset = null, float width = 1000f)
    {
        var at = anchor ?? new Vector2(0.5f);
        var rect = Rect(scene, parent, name, at, at, offset ?? position, new Vector2(width, size * 1.4f));
        return rect.SceneObject.AddComponent(new TextLabel { Text = text, FontSize = size, Color = color, Bold = bold });
    }
}
