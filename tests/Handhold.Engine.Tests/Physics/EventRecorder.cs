using Handhold.Engine.Core;
using Handhold.Engine.Physics;

namespace Handhold.Engine.Tests.Physics;

/// <summary>Writes down every volume and contact event its object receives.</summary>
internal sealed class EventRecorder : SceneBehaviour
{
    public List<string> Log { get; } = [];

    public List<Contact> Begins { get; } = [];

    public List<Contact> Ends { get; } = [];

    /// <summary>Runs inside the first contact begin, to try structural changes from a callback.</summary>
    public Action<Contact>? OnFirstBegin { get; set; }

    protected override void OnVolumeEnter(Collider other) => Log.Add("enter " + other.SceneObject.Name);

    protected override void OnVolumeExit(Collider other) => Log.Add("exit " + other.SceneObject.Name);

    protected override void OnContactBegin(Contact contact)
    {
        Log.Add("begin " + contact.Other.SceneObject.Name);
        Begins.Add(contact);
        if (Begins.Count == 1)
            OnFirstBegin?.Invoke(contact);
    }

    protected override void OnContactEnd(Contact contact)
    {
        Log.Add("end " + contact.Other.SceneObject.Name);
        Ends.Add(contact);
    }
}
