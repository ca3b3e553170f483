using System.Collections;
using Handhold.Engine.Core;

namespace Handhold.Engine.Scenes;

/// <summary>
/// A read-only view of the loaded scenes. A foreach over it takes the list's own struct enumerator, so the loops that
/// run every frame (drawing, input, focus) box nothing.
/// </summary>
public readonly struct SceneList(List<Scene> scenes) : IReadOnlyList<Scene>
{
    public int Count => scenes.Count;

    public Scene this[int index] => scenes[index];

    public List<Scene>.Enumerator GetEnumerator() => scenes.GetEnumerator();

    IEnumerator<Scene> IEnumerable<Scene>.GetEnumerator() => scenes.GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => scenes.GetEnumerator();
}
