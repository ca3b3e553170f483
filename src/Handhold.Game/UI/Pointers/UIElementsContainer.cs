using System.Collections;
using System.Numerics;
using Handhold.Engine.Cameras;
using Handhold.Engine.Content;
using Handhold.Engine.Core;
using Handhold.Engine.Rendering;
using Handhold.Engine.Routines;
using Handhold.Engine.UI;
using Handhold.Game.UI.UIElementsSys;

namespace Handhold.Game.UI.Pointers;

/// <summary>
/// A fixed set of on-screen markers and the optional pieces that show them. Markers are lent to followers and
/// movers and come back when those end; each optional piece has a switch, and an operation on a piece that is
/// switched off does nothing. Operations return the container so they chain.
/// </summary>
public sealed class UIElementsContainer : SceneBehaviour
{
    [SceneData]
    private PointerEnum _key;
    [SceneData]
    private bool _useUIElements;
    [SceneData]
    private List<UIElement> _elements = [];
    [SceneData]
    private bool _useCanvasGroupComponent;
    [SceneData]
    private CanvasGroup? _canvasGroup;
    [SceneData]
    private bool _useCanvasComponent;
    [SceneData]
    private Canvas? _canvas;
    [SceneData]
    private bool _useCurves;
    [SceneData]
    private List<PointerCurveBucket> _curves = [];
    [SceneData]
    private bool _useRandomInterval;
    [SceneData]
    private Vector2 _randomInterval = new(0f, 1f);
    [SceneData]
    private bool _useOffsetComponent;
    [SceneData]
    private Vector3 _offset;
    [SceneData]
    private bool _useAnimatorComponent;
    [SceneData]
    private List<Animator> _animators = [];
    [SceneData]
    private bool _useSpriteComponent;
    [SceneData]
    private List<UIElementSpriteBucket> _sprites = [];
    [SceneData]
    private bool _useBorderComponent;
    [SceneData]
    private UIBorder? _border;

    // Room from the start, so the first followers and movers of a level grow nothing in play.
    private const int FOLLOW_CAPACITY = 8;
    private readonly List<Routine> _showRoutines = new(FOLLOW_CAPACITY);
    private readonly List<UIMovement> _movements = new(FOLLOW_CAPACITY);
    private readonly List<UIFollow> _follows = new(FOLLOW_CAPACITY);
    private readonly List<object> _disposables = new(FOLLOW_CAPACITY);
    private readonly List<RectTransform> _availableTransforms = [];
    // Camera followers that ended or were dropped, lent again by the next FollowByCamera: the aim asks for one at
    // every press. One dropped mid-frame waits in _retired until the frame's followers are done with it.
    private readonly Stack<CameraUIFollow> _spareCameraFollows = new(FOLLOW_CAPACITY);
    private readonly List<CameraUIFollow> _retired = new(FOLLOW_CAPACITY);
    private RectTransform? _canvasRectTransform;
    private Vector3 _scaledOffset;
    private CurveEnum _selectedCurve = CurveEnum.FlyingCurrency;
    // Made once: ShowCanvas is asked for every physics step while the aim rests on something to take.
    private Action? _hideCanvas;
    private Action? _hideCanvasGroup;
    private Action? _disableElementObjects;

    public PointerEnum Key => _key;

    /// <summary>Stored for scene code; the movers this container makes always start every marker at once.</summary>
    public Vector2 RandomInterval => _randomInterval;

    /// <summary>Enables the canvas, and hides it again after <paramref name="delay"/> seconds (infinity: until hidden).</summary>
    public UIElementsContainer ShowCanvas(float delay)
    {
        if (!_useCanvasComponent || _canvas is null)
            return this;
        _canvas.Enabled = true;
        RestartShowRoutine(delay, _hideCanvas ??= () => HideCanvas(false));
        return this;
    }

    /// <summary>Disables the canvas; with <paramref name="stopFollow"/> every follower is dropped and every marker is free again.</summary>
    public UIElementsContainer HideCanvas(bool stopFollow)
    {
        if (!_useCanvasComponent || _canvas is null)
            return this;
        if (stopFollow)
            StopFollow();
        _canvas.Enabled = false;
        return this;
    }

    /// <summary>Makes the group visible and clickable, and hides it again after <paramref name="delay"/> seconds.</summary>
    public UIElementsContainer ShopCanvasGroup(float delay)
    {
        if (!_useCanvasGroupComponent || _canvasGroup is null)
            return this;
        SetGroup(true);
        RestartShowRoutine(delay, _hideCanvasGroup ??= () => ShopCanvasGroup());
        return this;
    }

    /// <summary>Drops every follower and makes the group invisible and let pointers through.</summary>
    public UIElementsContainer ShopCanvasGroup()
    {
        if (!_useCanvasGroupComponent || _canvasGroup is null)
            return this;
        StopFollow();
        SetGroup(false);
        return this;
    }

    /// <summary>Switches every marker on, and parks them again after <paramref name="duration"/> seconds.</summary>
    public UIElementsContainer EnableElementObjects(float duration)
    {
        if (!_useUIElements)
            return this;
        foreach (var element in _elements)
            element.SceneObject.SetActive(true);
        RestartShowRoutine(duration, _disableElementObjects ??= () => DisableElementObjects());
        return this;
    }

    /// <summary>Drops every follower and parks every marker: back under the container, where it is on screen, switched off.</summary>
    public UIElementsContainer DisableElementObjects()
    {
        if (!_useUIElements)
            return this;
        StopFollow();
        foreach (var rect in _availableTransforms)
        {
            ScreenSpace.Reparent(rect, Transform, keepScreenPosition: true);
            rect.SceneObject.SetActive(false);
        }
        return this;
    }

    /// <summary>
    /// Forgets every follower (their completion callbacks never run) and frees every marker, also those a mover
    /// is still flying.
    /// </summary>
    public UIElementsContainer StopFollow()
    {
        _availableTransforms.Clear();
        foreach (var element in _elements)
            _availableTransforms.Add(element.RectTransform);
        foreach (var follow in _follows)
            Retire(follow);
        _follows.Clear();
        return this;
    }

    /// <summary>
    /// Hands markers back early: followers and movers drop (and switch off) them at their next step, and they are
    /// free at once.
    /// </summary>
    public UIElementsContainer ResolveTransforms(params RectTransform[] transforms)
    {
        foreach (var rect in transforms)
        {
            foreach (var movement in _movements)
            {
                foreach (var snapshot in movement.Elements)
                {
                    if (snapshot.RectTransform == rect)
                        movement.ElementsToRemove.Add(snapshot);
                }
            }
            Free(rect);
            foreach (var follow in _follows)
            {
                if (follow.Elements.Contains(rect))
                    follow.ElementsToRemove.Add(rect);
            }
        }
        return this;
    }

    /// <summary>Chooses the swing of the movers made from now on.</summary>
    public UIElementsContainer SetCurve(CurveEnum curveType)
    {
        if (_useCurves)
            _selectedCurve = curveType;
        return this;
    }

    /// <summary>Re-parents every marker; with <paramref name="worldPositionStays"/> each stays where it is on screen.</summary>
    public UIElementsContainer SetParent(Transform parent, bool worldPositionStays)
    {
        if (!_useUIElements)
            return this;
        foreach (var element in _elements)
            ScreenSpace.Reparent(element.RectTransform, parent, worldPositionStays);
        return this;
    }

    public UIElementsContainer SetImage(UIElementImage type, Sprite? sprite)
    {
        if (!_useSpriteComponent)
            return this;
        foreach (var element in _elements)
            element.SetImage(type, sprite);
        return this;
    }

    /// <summary>Dresses <paramref name="element"/> in the sprite set <paramref name="type"/>, which the scene must have.</summary>
    public UIElementsContainer SetImage(SpriteEnum type, UIElement element)
    {
        if (!_useSpriteComponent)
            return this;
        var bucket = _sprites.Find(b => b.SpriteType == type)
            ?? throw new InvalidOperationException($"Container '{SceneObject.Name}' has no sprite set {type}.");
        foreach (var tuple in bucket.Tuples)
            element.SetImage(tuple.Type, tuple.Sprite);
        return this;
    }

    public UIElementsContainer SetImage(SpriteEnum type)
    {
        if (!_useSpriteComponent)
            return this;
        foreach (var element in _elements)
            SetImage(type, element);
        return this;
    }

    public UIElementsContainer SetRandomInterval(Vector2 interval)
    {
        if (_useRandomInterval)
            _randomInterval = interval;
        return this;
    }

    /// <summary>Replaces the offset added to marker positions, in pixels as given (not scaled by the canvas).</summary>
    public UIElementsContainer SetOffset(Vector3 offset)
    {
        if (_useOffsetComponent)
            _scaledOffset = offset;
        return this;
    }

    /// <summary>Puts every free marker over a world point as <paramref name="camera"/> sees it, plus the offset.</summary>
    public UIElementsContainer SetAllPositionsByCamera(Camera camera, Vector3 position)
    {
        if (!_useUIElements)
            return this;
        var screen = camera.WorldToScreenPoint(position) + _scaledOffset;
        foreach (var rect in _availableTransforms)
            ScreenSpace.Place(rect, screen);
        return this;
    }

    /// <summary>Puts every free marker on a pixel position, plus the offset.</summary>
    public UIElementsContainer SetAllPositions(Vector3 position)
    {
        if (!_useUIElements)
            return this;
        foreach (var rect in _availableTransforms)
            ScreenSpace.Place(rect, position + _scaledOffset);
        return this;
    }

    public UIElementsContainer PlayAnimation(int animHash)
    {
        if (!_useAnimatorComponent)
            return this;
        foreach (var animator in _animators)
            animator.Play(animHash);
        return this;
    }

    public UIElementsContainer SetAnimTrigger(int triggerHash)
    {
        if (!_useAnimatorComponent)
            return this;
        foreach (var animator in _animators)
            animator.SetTrigger(triggerHash);
        return this;
    }

    /// <summary>
    /// The first marker of class <typeparamref name="T"/>, whether or not it is lent out; it stops being free.
    /// Asking again gives the same marker.
    /// </summary>
    public T? GetElement<T>() where T : UIElement
    {
        foreach (var element in _elements)
        {
            if (element is not T match)
                continue;
            _availableTransforms.Remove(match.RectTransform);
            return match;
        }
        return null;
    }

    public List<T?> GetElements<T>(int count) where T : UIElement
    {
        var list = new List<T?>(Math.Max(count, 0));
        for (var i = 0; i < count; i++)
            list.Add(GetElement<T>());
        return list;
    }

    /// <summary>
    /// Lends up to <paramref name="count"/> free markers to one canvas follower per target, all moving the same
    /// markers (the last follower decides where they end up each frame). Gives every follower of the container.
    /// </summary>
    public IReadOnlyList<UIFollow> FollowOnCanvas(int count, float duration, params Transform[] targets)
    {
        // Without a target nobody would hold the markers, and they would never come back.
        if (!_useUIElements || targets.Length == 0)
            return _follows;
        var pointers = TakeFree(count);
        foreach (var target in targets)
        {
            var follow = new UIFollow(Clock) { Target = target, Duration = duration, Elements = pointers, Offset = _scaledOffset };
            if (_useBorderComponent)
                follow.SetBorder(_border);
            _follows.Add(follow);
        }
        return _follows;
    }

    /// <summary>
    /// Lends up to <paramref name="count"/> free markers to a follower that keeps them over <paramref name="target"/>
    /// on screen for <paramref name="duration"/> seconds (infinity: until the followers are dropped). The follower is
    /// lent too: once it ends or is dropped the container may hand it out again, so keep it only while it runs.
    /// </summary>
    public CameraUIFollow? FollowByCamera(Camera camera, Transform target, int count, float duration)
    {
        if (AddCameraFollow(camera, count, duration) is not { } follow)
            return null;
        follow.Target = target;
        if (_useBorderComponent)
            follow.SetBorder(_border);
        return follow;
    }

    /// <summary>As the target form, over a fixed world point; a fixed point is never clamped into the border.</summary>
    public CameraUIFollow? FollowByCamera(Camera camera, Vector3 position, int count, float duration)
    {
        if (AddCameraFollow(camera, count, duration) is not { } follow)
            return null;
        follow.TargetPoint = position;
        return follow;
    }

    public List<CameraUIFollow?> FollowByCamera(Camera camera, int count, float duration, params Transform[] targets)
    {
        var list = new List<CameraUIFollow?>(targets.Length);
        foreach (var target in targets)
            list.Add(FollowByCamera(camera, target, count, duration));
        return list;
    }

    /// <summary>Parks every marker, then flies up to <paramref name="count"/> of them to a target of the canvas.</summary>
    public UIMovement? MoveOnCanvas(Transform target, float duration, int count)
    {
        if (!_useUIElements)
            return null;
        DisableElementObjects();
        return AddMovement(new UIMovement(target, duration, Vector2.Zero, TakeFree(count).ToArray()));
    }

    /// <summary>Flies up to <paramref name="count"/> free markers to a world object as <paramref name="camera"/> sees it.</summary>
    public CameraUIMovement? MoveByCamera(Transform target, Camera camera, float duration, int count)
    {
        if (!_useUIElements)
            return null;
        var movement = new CameraUIMovement(camera, target, duration, Vector2.Zero, TakeFree(count).ToArray());
        AddMovement(movement);
        return movement;
    }

    protected override void OnCreated()
    {
        _availableTransforms.Clear();
        foreach (var element in _elements)
            _availableTransforms.Add(element.RectTransform);
        // The first camera follower is made at load, not at the first press in play, with room for every marker;
        // it is given its camera when lent.
        if (_useUIElements && _spareCameraFollows.Count == 0)
            _spareCameraFollows.Push(new CameraUIFollow(Clock, null!) { Elements = new List<RectTransform>(Math.Max(_elements.Count, 1)) });
    }

    protected override void OnStarted()
    {
        if (_useCanvasComponent && _canvas is not null)
        {
            // The offset is authored in canvas units; markers are placed in pixels.
            _canvasRectTransform = _canvas.GetComponent<RectTransform>();
            var scale = _canvasRectTransform?.LossyScale ?? new Vector2(_canvas.ScaleFactor);
            _scaledOffset = _offset * new Vector3(scale, 1f);
        }
        else
        {
            _scaledOffset = _offset;
        }
        foreach (var follow in _follows)
            follow.Offset = _scaledOffset;
    }

    // After the frame, so followers see where the camera rig, tweens and physics left everything this frame.
    protected override void OnAfterFrame()
    {
        // Indexed: a completion callback may start or drop followers and movers while these loops run.
        for (var i = 0; i < _movements.Count; i++)
        {
            var movement = _movements[i];
            if (!movement.Move())
                _disposables.Add(movement);
            movement.Clear();
        }
        for (var i = 0; i < _follows.Count; i++)
        {
            var follow = _follows[i];
            if (!follow.Follow())
                _disposables.Add(follow);
            follow.Clear();
        }
        foreach (var ended in _disposables)
        {
            if (ended is UIMovement movement)
            {
                foreach (var snapshot in movement.Elements)
                    Free(snapshot.RectTransform);
                _movements.Remove(movement);
            }
            else if (ended is UIFollow follow)
            {
                foreach (var pointer in follow.Elements)
                    Free(pointer);
                // Dropped already (a completion callback stopped every follower) it was retired then.
                if (_follows.Remove(follow))
                    Retire(follow);
            }
        }
        _disposables.Clear();
        foreach (var follow in _retired)
            _spareCameraFollows.Push(follow);
        _retired.Clear();
    }

    protected override void OnDestroyed() => _availableTransforms.Clear();

    // A follower with its markers, kept with the others; none while the markers are off.
    private CameraUIFollow? AddCameraFollow(Camera camera, int count, float duration)
    {
        if (!_useUIElements)
            return null;
        CameraUIFollow follow;
        if (_spareCameraFollows.TryPop(out var spare))
        {
            follow = spare;
            follow.Restart(duration, _scaledOffset);
            follow.Camera = camera;
            TakeFree(count, follow.Elements);
        }
        else
        {
            follow = new CameraUIFollow(Clock, camera) { Duration = duration, Elements = TakeFree(count), Offset = _scaledOffset };
        }
        _follows.Add(follow);
        return follow;
    }

    private UIMovement AddMovement(UIMovement movement)
    {
        _movements.Add(movement);
        if (_useCurves)
            movement.Curves = _curves.Find(c => c.Type == _selectedCurve);
        return movement;
    }

    /// <summary>Up to <paramref name="count"/> free markers, taken from the end of the free list; fewer when fewer are free.</summary>
    private List<RectTransform> TakeFree(int count) => TakeFree(count, new List<RectTransform>(Math.Max(count, 0)));

    private List<RectTransform> TakeFree(int count, List<RectTransform> taken)
    {
        while (taken.Count < count && _availableTransforms.Count > 0)
        {
            var last = _availableTransforms.Count - 1;
            taken.Add(_availableTransforms[last]);
            _availableTransforms.RemoveAt(last);
        }
        return taken;
    }

    // Only camera followers come back: a canvas follower shares its marker list with its siblings.
    private void Retire(UIFollow follow)
    {
        if (follow is CameraUIFollow camera)
            _retired.Add(camera);
    }

    // A marker is listed once however many ways it comes back (freed early, freed by StopFollow, then its
    // mover ending): listed twice it could be lent to two followers at the same time.
    private void Free(RectTransform rect)
    {
        if (!_availableTransforms.Contains(rect))
            _availableTransforms.Add(rect);
    }

    private void SetGroup(bool shown)
    {
        _canvasGroup!.Alpha = shown ? 1f : 0f;
        _canvasGroup.Interactable = shown;
        _canvasGroup.BlocksRaycasts = shown;
    }

    private void RestartShowRoutine(float delay, Action callback)
    {
        foreach (var routine in _showRoutines)
            routine.Stop();
        _showRoutines.Clear();
        // A routine that waits forever does nothing; callers ask for one every physics step, so none is made.
        if (float.IsPositiveInfinity(delay))
            return;
        _showRoutines.Add(StartRoutine(ShowRoutine(delay, callback)));
    }

    private static IEnumerator ShowRoutine(float delay, Action? callback)
    {
        yield return new WaitSeconds(delay);
        callback?.Invoke();
    }
}
