using Handhold.Engine.Content;
using Handhold.Engine.Core;

namespace Handhold.Game.UI.PopUps;

/// <summary>
/// Finds pop-ups by kind and opens the queued ones one at a time, in the order they were asked for: the next
/// waiting pop-up opens when the one on screen closes.
/// </summary>
public sealed class PopUpManager : SceneBehaviour
{
    /// <summary>The template with the manager and the game's pop-ups, on a canvas above the windows.</summary>
    public const string TEMPLATE = "PopUps";

    [SceneData]
    private bool _findPopUpsOnAwake;
    [SceneData]
    private List<PopUp> _popUps = [];
    private readonly Queue<PopUp> _openingQueue = new();

    /// <summary>The queued pop-ups, the one on screen first.</summary>
    public IReadOnlyCollection<PopUp> OpeningQueue => _openingQueue;

    /// <summary>
    /// Puts the pop-ups template into the persistent scene, where it outlasts level loads, unless a loaded scene
    /// has a manager already; returns the manager either way.
    /// </summary>
    public static PopUpManager Install(Runtime runtime, ContentLibrary library)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        ArgumentNullException.ThrowIfNull(library);
        if (runtime.Scenes.FindObjectOfType<PopUpManager>(includeInactive: true) is { } existing)
            return existing;
        var root = library.GetTemplate(TEMPLATE).Instantiate(runtime.Scenes.PersistentScene, null);
        return root.GetComponent<PopUpManager>()
            ?? throw new InvalidOperationException($"The template '{TEMPLATE}' has no {nameof(PopUpManager)} on its root.");
    }

    /// <summary>The first pop-up of kind <paramref name="type"/>, or null.</summary>
    public PopUp? GetPopUp(PopUpEnum type)
    {
        foreach (var popUp in _popUps)
        {
            if (popUp.Key == type)
                return popUp;
        }
        return null;
    }

    /// <summary>Takes on a pop-up made after the manager woke (one built in code).</summary>
    public void Add(PopUp popUp)
    {
        ArgumentNullException.ThrowIfNull(popUp);
        if (_popUps.Contains(popUp))
            return;
        _popUps.Add(popUp);
        Subscribe(popUp);
    }

    protected override void OnCreated()
    {
        if (_findPopUpsOnAwake)
        {
            _popUps = [];
            foreach (var scene in Scene.Runtime.Scenes.LoadedScenes)
                _popUps.AddRange(scene.FindObjectsOfType<PopUp>(includeInactive: true));
        }
        foreach (var popUp in _popUps)
            Subscribe(popUp);
    }

    protected override void OnDestroyed()
    {
        foreach (var popUp in _popUps)
        {
            popUp.OpeningQueueAction -= AddToOpeningQueue;
            popUp.ClosingQueueAction -= OnQueuedPopUpClosed;
        }
    }

    private void Subscribe(PopUp popUp)
    {
        // Never twice: a second subscription would queue the pop-up twice.
        popUp.OpeningQueueAction -= AddToOpeningQueue;
        popUp.ClosingQueueAction -= OnQueuedPopUpClosed;
        popUp.OpeningQueueAction += AddToOpeningQueue;
        popUp.ClosingQueueAction += OnQueuedPopUpClosed;
    }

    // True lets the pop-up show now; false keeps it waiting. Asked again while queued, it is not queued twice.
    private bool AddToOpeningQueue(PopUp popUp)
    {
        if (!_openingQueue.Contains(popUp))
            _openingQueue.Enqueue(popUp);
        return _openingQueue.Peek() == popUp;
    }

    // The front leaves the queue as it closes, the last one too, and the next one shows without being queued again.
    // A waiting pop-up closed before its turn just leaves the queue.
    private void OnQueuedPopUpClosed(PopUp popUp)
    {
        if (_openingQueue.Count == 0)
            return;
        if (_openingQueue.Peek() != popUp)
        {
            if (_openingQueue.Contains(popUp))
            {
                var rest = _openingQueue.Where(p => p != popUp).ToList();
                _openingQueue.Clear();
                foreach (var p in rest)
                    _openingQueue.Enqueue(p);
            }
            return;
        }
        _openingQueue.Dequeue();
        if (_openingQueue.Count > 0)
            _openingQueue.Peek().Show();
    }
}
