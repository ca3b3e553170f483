/*
 * Checks how a scene file's Clip field on an AudioSource becomes a clip. LoadSource puts a raw
 * JSON value into a one-speaker scene and loads it; a stock name must give the shared clip, and
 * other values except null a ContentException.
 */
using Handhold.Engine.Audio;
using Handhold.Engine.Content;
using Handhold.Game.Shared.Sound;
using Handhold.Game.Tests.Support;

namespace Handhold.Game.Tests.Sound;

public sealed class AudioClipContentTests : SceneFileTest
{
    /// <summary>
    /// Must match the scene in LoadSource, where the speaker is the first object and the source its
    /// first component.
    /// </summary>
    private const string PATH = "$.objects[0].components[0].Clip";

    /// <summary>
    /// The clip text is inserted as it stands, so a name has to bring its own JSON quotes.
    /// </summary>
    private AudioSource LoadSource(string clip) => Content.Load(Host, $$"""
        { "objects": [ { "name": "Speaker", "components": [ { "type": "AudioSource", "Clip": {{clip}}, "GroupName": "Sfx" } ] } ] }
        """).FindObjectOfType<AudioSource>()!;

    [Theory]
    [InlineData("\"Click\"", "Click")]
    [InlineData("\"MainTheme1\"", "MainTheme1")]
    [InlineData("\"Explosion\"", "Explosion")]
    [InlineData("null", null)]
    public void AClipField_TakesAStockClipByName_TheSharedOne(string json, string? name)
    {
        var source = LoadSource(json);

        if (name is null)
        {
            Assert.Null(source.Clip);
            return;
        }
        Assert.True(SynthClips.TryGet(name, out var stock));
        Assert.Same(stock, source.Clip);
    }

    [Theory]
    [InlineData("\"Klick\"", "\"Klick\"")]
    [InlineData("\"click\"", "\"click\"")]
    [InlineData("3", "3")]
    [InlineData("{ \"Name\": \"Click\" }", "an object")]
    public void AnUnknownName_IsAContentErrorAtThatField_ListingTheNames(string json, string shown)
    {
        var ex = Assert.Throws<ContentException>(() => LoadSource(json));

        // "click" fails beside "Klick" because names are matched by case.
        var problem = Assert.Single(ex.Problems);
        Assert.Equal(PATH, problem.JsonPath);
        Assert.Contains($"got {shown}", problem.Message, StringComparison.Ordinal);
        foreach (var name in new[] { "Click", "Grab", "MainTheme3" })
            Assert.Contains(name, problem.Message, StringComparison.Ordinal);
    }
}
