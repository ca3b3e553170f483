using System.Text;

namespace Handhold.Game.Levels.Ghosts;

/// <summary>What a ghost file must match to be played on a rig: its body count and a hash of the bodies' names in order.</summary>
public readonly record struct GhostShape(int Parts, uint Hash)
{
    public static GhostShape Of(IReadOnlyList<string> bodyNames) =>
        new(bodyNames.Count, GhostFile.Hash(Encoding.UTF8.GetBytes(string.Join('/', bodyNames))));
}
