using System.Numerics;
using Handhold.Engine.Cameras;
using Handhold.Engine.Content;
using Handhold.Engine.Core;
using Handhold.Engine.UI;

namespace Handhold.Game.UI.Pointers;

/// <summary>
/// An arrow on the edge of the screen towards a tracked object while that object is outside the on-screen box, and
/// nothing while it is inside (bounds included). The arrow sits on the ray from the centre towards the object, inset
/// by its own size, and turns to point along it; an object behind the camera projects mirrored, so both are flipped.
/// Driven only through <see cref="StartPointing"/> and <see cref="StopPointing"/>. The arrow is anchored at the
/// middle of <c>_gameCanvasRect</c>, points up unturned and is placed after the camera has moved for the frame.
/// </summary>
public class ScreenBorderPointer : SceneBehaviour
{
    [SceneData(Required = true)]
    private SceneObject? _pointer;
    [SceneData(Required = true)]
    private RectTransform? _gameCanvasRect;
    [SceneData]
    private Canvas? _canvas;
    [SceneData]
    private float _yMax = 1f;
    [SceneData]
    private float _xMin;
    [SceneData]
    private float _xMax = 1f;
    [SceneData]
    private float _yMin;
    private Transform? _trackedObject;
    private Vector3 _screenPos;
    private Vector2 _onScreenPos;
    private RectTransform? _pointerRect;
    private bool _isPointerActive;

    /// <summary>True between <see cref="StartPointing"/> and <see cref="StopPointing"/>.</summary>
    public bool IsActive { get; protected set; }

    /// <summary>The object pointed at, while pointing.</summary>
    public Transform? TrackedObject => _trackedObject;

    /// <summary>The tracked object's last viewport point: x and y 0..1 across the screen, z the depth.</summary>
    public Vector3 ScreenPos => _screenPos;

    /// <summary>The arrow's last direction from the centre, its larger component 0.5 either way.</summary>
    public Vector2 OnScreenPos => _onScreenPos;

    protected override void OnCreated() => _pointerRect = _pointer?.GetComponent<RectTransform>();

    // After the camera has moved, so the arrow matches the frame that is drawn.
    protected override void OnAfterFrame()
    {
        if (!_isPointerActive || _trackedObject is null)
            return;
        if (_trackedObject.SceneObject.IsDestroyed || Camera.Main(Scene) is not { } camera)
        {
            _pointer?.SetActive(false);
            return;
        }
        if (MovePointer(camera))
            RotateArrow();
    }

    /// <summary>Shows the canvas and tracks <paramref name="targetTransform"/> from the next frame on.</summary>
    public void StartPointing(Transform targetTransform)
    {
        if (_canvas is not null)
            _canvas.Enabled = true;
        IsActive = true;
        _trackedObject = targetTransform;
        ActivatePointer();
    }

    /// <summary>Hides the canvas and the arrow and stops tracking.</summary>
    public void StopPointing()
    {
        if (_canvas is not null)
            _canvas.Enabled = false;
        IsActive = false;
        _trackedObject = null;
        DeactivatePointer();
    }

    /// <summary>Places the arrow; false when the object is inside the box and the arrow is hidden.</summary>
    private bool MovePointer(Camera camera)
    {
        var v = camera.WorldToViewportPoint(_trackedObject!.Position);
        _screenPos = v;
        if (v.X >= _xMin && v.X <= _xMax && v.Y >= _yMin && v.Y <= _yMax)
        {
            _pointer?.SetActive(false);
            return false;
        }
        if (_pointer is { ActiveSelf: false })
            _pointer.SetActive(true);
        var o = new Vector2((v.X - 0.5f) * 2f, (v.Y - 0.5f) * 2f);
        var m = MathF.Max(MathF.Abs(o.X), MathF.Abs(o.Y));
        o /= 2f * m;
        if (v.Z < 0f)
            o = -o;
        _onScreenPos = o;
        if (_pointerRect is not null && _gameCanvasRect is not null)
        {
            var canvas = _gameCanvasRect.Rect.Size;
            var arrow = _pointerRect.Rect.Size;
            _pointerRect.AnchoredPosition = new Vector2((canvas.X - arrow.X) * o.X, (canvas.Y - arrow.Y) * o.Y);
        }
        return true;
    }

    private void RotateArrow()
    {
        if (_pointer is null)
            return;
        var to = new Vector2(_screenPos.X - 0.5f, _screenPos.Y - 0.5f);
        // Signed, counter-clockwise from straight up.
        var angle = MathF.Atan2(-to.X, to.Y) * (180f / MathF.PI);
        if (_screenPos.Z < 0f)
            angle += 180f;
        _pointer.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, angle * (MathF.PI / 180f));
    }

    private void ActivatePointer()
    {
        _pointer?.SetActive(true);
        _isPointerActive = true;
    }

    private void DeactivatePointer()
    {
        _pointer?.SetActive(false);
        _isPointerActive = false;
    }
}
