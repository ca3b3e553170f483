/*
 * Checks that a sound name in scene content resolves through the clip catalog registered with the
 * library, and that unknown names fail with a readable problem. Load writes a one-object scene,
 * loads it in a headless host and hands back its AudioSource for inspection.
 */
using Handhold.Engine.Audio;
using Handhold.Engine.Content;
using Handhold.Engine.Hosting;

namespace Handhold.Engine.Tests.Content;

/// <summary>Sounds are named in content only through the catalog the library was given.</summary>
public sealed class ClipContentTests : IDisposable
{
    private static readonly AudioClip _beep = AudioClip.Tone("beep", 440f, 0.05f, Waveform.Sine, 0.5f);

    private readonly ContentFixture _content = new();

    public void Dispose() => _content.Dispose();

    private int _files;

    // A file per load: the library keeps what it has parsed.
    private AudioSource? Load(string clip)
    {
        var file = $"scenes/s{++_files}.json";
        // The clip text goes in as raw JSON, so a name must bring its own quotes while null stands
        // bare.
        _content.Write(file, $$"""
            { "objects": [ { "name": "Speaker", "components": [ { "type": "AudioSource", "Clip": {{clip}} } ] } ] }
            """);
        using var host = new HeadlessHost();
        host.Runtime.Scenes.LoadScene(_content.Library.Scene(file));
        return host.Scene.FindObjectOfType<AudioSource>();
    }

    [Fact]
    public void AGivenCatalog_ResolvesItsNames_ToTheClipsItShares()
    {
        _content.Library.RegisterClips(new ClipCatalog([new("Beep", () => _beep)]));

        Assert.Same(_beep, Load("\"Beep\"")!.Clip);
        Assert.Null(Load("null")!.Clip);
        // Names match by exact case. The clip itself is called "beep", but only the catalog's key
        // "Beep" counts, and the message lists that key.
        var ex = Assert.Throws<ContentException>(() => Load("\"beep\""));
        Assert.Contains("(Beep)", Assert.Single(ex.Problems).Message, StringComparison.Ordinal);
    }

    [Fact]
    public void WithoutACatalog_OnlyNullIsASound_AndANameSaysNoneAreKnown()
    {
        Assert.Null(Load("null")!.Clip);
        var ex = Assert.Throws<ContentException>(() => Load("\"Click\""));
        Assert.Contains("knows no sounds", Assert.Single(ex.Problems).Message, StringComparison.Ordinal);
    }
}
