using Handhold.Engine.Content;
using Handhold.Engine.Core;
using Handhold.Engine.Injection;
using Handhold.Engine.Reactive;
using Handhold.Engine.UI;
using Handhold.Game.Levels.Adapters;
using Handhold.Game.Levels.Models;
using Handhold.Game.VFXSystem.Enum;
using Handhold.Game.VFXSystem.Models;

namespace Handhold.Game.UI.Hud;

/// <summary>
/// Shows the level's groups of objects to collect one at a time, an icon per object still to find, and
/// crosses one off for each object of the current group the level reports as interacted with.
/// </summary>
public sealed class ObjectCounterUIController : SceneBehaviour, IDisposable
{
    private const string DEFAULT_LABEL = "default";

    [Inject]
    private VFXManager? _vfxManager;

    [Inject]
    private LevelsAdapter? _levelsAdapter;

    [SceneData]
    private List<Image> _elements = [];
    [SceneData]
    private TextLabel? _label;
    [SceneData]
    private Image? _background;
    private readonly List<SceneObject> _activeElements = [];
    private List<ObjectsUICouple> _couples = [];
    private int _currentCoupleIndex;
    private DisposableBag? _disposables;
    private IDisposable? _levelSubscription;

    public void Activate(List<ObjectsUICouple> couples)
    {
        Toggle(true);
        _couples = couples;
        InitCouple();
    }

    public void Toggle(bool state) => SceneObject.SetActive(state);

    public void OnObjectInteracted(Transform obj)
    {
        if (_currentCoupleIndex >= _couples.Count)
            return;
        if (!_couples[_currentCoupleIndex].Objects.Remove(obj))
            return;
        DeleteOneElement();
    }

    public void DeleteOneElement()
    {
        if (_activeElements.Count == 0)
        {
            NextCouple();
            return;
        }
        _activeElements[0].SetActive(false);
        _activeElements.RemoveAt(0);
        LayOutRow();
        _vfxManager?.GetVisualEffect(VisualEffectEnum.Poof)?.SetParent(Transform).SetPosition(Transform.Position).Play();
        if (_activeElements.Count == 0)
            NextCouple();
    }

    public void Clear()
    {
        foreach (var element in _activeElements)
            element.SetActive(false);
        _activeElements.Clear();
    }

    protected override void OnCreated() => _disposables = new DisposableBag();

    protected override void OnStarted()
    {
        // Follows the published level rather than reading it once, since this may start before it is published.
        _levelsAdapter?.CurrentLevelModel.Subscribe(Follow).AddTo(_disposables!);
    }

    /// <summary>Ends the level subscription; also done when the widget is destroyed.</summary>
    public void Dispose()
    {
        _levelSubscription?.Dispose();
        _disposables?.Dispose();
    }

    protected override void OnDestroyed() => Dispose();

    private void Follow(LevelModel? model)
    {
        _levelSubscription?.Dispose();
        _levelSubscription = model?.OnObjectInteracted.Subscribe(OnObjectInteracted);
    }

    private void NextCouple()
    {
        _currentCoupleIndex++;
        if (_currentCoupleIndex < _couples.Count)
            InitCouple();
        else
            Toggle(false);
    }

    private void InitCouple()
    {
        var couple = _couples[_currentCoupleIndex];
        if (_label is not null)
            _label.Text = string.IsNullOrWhiteSpace(couple.Text) ? DEFAULT_LABEL : couple.Text;
        while (_elements.Count < couple.Objects.Count)
            _elements.Add(CloneImage(_elements[0]));
        if (couple.Sprite is null)
        {
            _background?.SceneObject.SetActive(false);
            return;
        }
        _background?.SceneObject.SetActive(true);
        for (var i = 0; i < couple.Objects.Count; i++)
        {
            var image = _elements[i];
            image.Sprite = couple.Sprite;
            image.SceneObject.SetActive(true);
            _activeElements.Add(image.SceneObject);
        }
        LayOutRow();
    }

    /// <summary>
    /// Closes the icons' row up at once rather than after the frame: a row just switched on has not started yet,
    /// and would draw its new icons on top of each other for a frame.
    /// </summary>
    private void LayOutRow() =>
        _elements.FirstOrDefault()?.Transform.Parent?.SceneObject.GetComponent<HorizontalLayoutGroup>()?.LayOut();

    /// <summary>A copy of the pattern icon, last among its siblings, so a layout on their parent puts it at the end of the row.</summary>
    private static Image CloneImage(Image pattern)
    {
        var source = pattern.SceneObject;
        var copy = source.Scene.CreateObject(source.Name, source.Transform.Parent);
        copy.Layer = source.Layer;
        copy.Transform.LocalPosition = source.Transform.LocalPosition;
        copy.Transform.LocalRotation = source.Transform.LocalRotation;
        copy.Transform.LocalScale = source.Transform.LocalScale;
        if (pattern.RectTransform is { } rect)
        {
            var rectCopy = copy.AddComponent<RectTransform>();
            rectCopy.AnchorMin = rect.AnchorMin;
            rectCopy.AnchorMax = rect.AnchorMax;
            rectCopy.Pivot = rect.Pivot;
            rectCopy.AnchoredPosition = rect.AnchoredPosition;
            rectCopy.SizeDelta = rect.SizeDelta;
        }
        var image = copy.AddComponent<Image>();
        image.Sprite = pattern.Sprite;
        image.Color = pattern.Color;
        image.Enabled = pattern.Enabled;
        image.Type = pattern.Type;
        image.FillMethod = pattern.FillMethod;
        image.FillOrigin = pattern.FillOrigin;
        image.FillClockwise = pattern.FillClockwise;
        image.FillAmount = pattern.FillAmount;
        image.PreserveAspect = pattern.PreserveAspect;
        image.RaycastTarget = pattern.RaycastTarget;
        copy.SetActive(source.ActiveSelf);
        return image;
    }
}
