/*
 * Damages copies of the shipped content and requires the content checker to answer with proper
 * problems. The seeded test cuts the content down, lets one kind of damage loose on one file,
 * writes the result to a temporary folder and judges the checker's answer there. A second test
 * replays fixed cases and expects the problem to name the file and JSON path, and a third loads an
 * undamaged copy as the control. The shipped texts are read once and shared, so each case works on
 * its own dictionary.
 */
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using Handhold.Engine.Content;

namespace Handhold.Game.Tests.Content;

/// <summary>
/// Seeded damage to the shipped content, loaded by the checker. Whatever the damage, the checker answers with
/// content problems (or none, for a harmless change); a raw exception, a problem the loader did not foresee or
/// a check that never ends is a fault.
/// </summary>
public class ContentMutationTests
{
    /// <summary>
    /// With nine kinds of damage this makes 360 checks per run.
    /// </summary>
    private const int SEEDS_PER_KIND = 40;

    // A stuck check is a fault, not something to wait out.
    private static readonly TimeSpan _hang = TimeSpan.FromSeconds(60);

    /// <summary>
    /// The shipped files may hold comments and trailing commas, so the parser here must accept
    /// them; text written back from the tree has neither.
    /// </summary>
    private static readonly JsonDocumentOptions _read = new() { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };

    // Replays are played by their own checks; every other JSON file is content the checker reads.
    private static readonly IReadOnlyDictionary<string, string> _shipped = Directory
        .GetFiles(ContentLibrary.DefaultRoot, "*.json", SearchOption.AllDirectories)
        .Select(f => Path.GetRelativePath(ContentLibrary.DefaultRoot, f).Replace(Path.DirectorySeparatorChar, '/'))
        .Where(f => !f.StartsWith("replays/", StringComparison.Ordinal))
        .Order(StringComparer.Ordinal)
        .ToDictionary(f => f, f => File.ReadAllText(Path.Combine(ContentLibrary.DefaultRoot, f)));

    /// <summary>
    /// The numeric value of a kind is part of its seeds, so reordering these entries changes the
    /// damage every seed produces.
    /// </summary>
    public enum Damage
    {
        ByteFlip,
        Truncation,
        DeletedKey,
        WrongType,
        HugeNumber,
        DeepNesting,
        MissingReference,
        TemplateCycle,
        PathOutOfContent,
    }

    public static TheoryData<Damage> Kinds => [.. Enum.GetValues<Damage>()];

    [Theory]
    [MemberData(nameof(Kinds))]
    public void DamagedContent_IsReportedAsContentProblems_NeverAsACrash(Damage damage)
    {
        var faults = new List<string>();
        for (var seed = 0; seed < SEEDS_PER_KIND; seed++)
        {
            // Each kind has a block of 10,000 seeds: the third kind, value 2, with seed 5 uses
            // 20005. A fault can be repeated from the kind and seed in its message, as long as the
            // order of random draws below stays the same.
            var random = new Random((int)damage * 10_000 + seed);
            var files = Narrow(random);
            var (file, text) = Mutate(damage, files, random);
            // For a template cycle, Mutate may already have changed a second file in this
            // dictionary; only the returned one is stored here.
            files[file] = text;
            var outcome = CheckIn(files);
            // Faults are collected, not asserted at once, so one run names every failing seed.
            if (outcome is not null)
                faults.Add($"{damage} seed {seed} on {file}: {outcome}");
        }

        Assert.True(faults.Count == 0, string.Join(Environment.NewLine, faults));
    }

    /// <summary>
    /// Each row gives a label, the file to change, the change itself and a fragment of the JSON
    /// path expected in the problem. The label of the truncated scene is also matched in the test,
    /// so it cannot be reworded on its own. The doubled backslash in the null character row puts a
    /// JSON escape into the file, not a raw character.
    /// </summary>
    public static TheoryData<string, string, string, string> KnownCrashes => new()
    {
        { "truncated scene", "scenes/Level01.json", "", "$" },
        { "pool list null", "configs/Pool.json", """{ "Tuples": null }""", "$.Tuples" },
        { "pool entry null", "configs/Pool.json", """{ "Tuples": [null] }""", "$.Tuples[0]" },
        { "pool entry without a template", "configs/Pool.json", """{ "Tuples": [{ "Count": 2 }] }""", "$.Tuples[0].Template" },
        { "pool count that never ends", "configs/Pool.json", """{ "Tuples": [{ "Template": "Gem", "Count": 2000000000 }] }""", "$.Tuples[0].Count" },
        { "sphere of radius 1e20", "templates/Throwable.json", "1e20", "Radius" },
        { "number past a float", "templates/Throwable.json", "1e39", "Radius" },
        { "null character in a config path", "scenes/Level01.json", "configs/\\u0000Pool.json", "._poolContainer" },
        { "config path leaving the folder", "scenes/Level01.json", "../../../../../../etc/hostname", "._poolContainer" },
    };

    [Theory]
    [MemberData(nameof(KnownCrashes))]
    public void ContentThatOnceCrashedTheGame_IsAProblemNamingFileAndPath(string why, string file, string change, string path)
    {
        var files = new Dictionary<string, string>(_shipped, StringComparer.Ordinal);
        // The label is tried first, because a truncated scene ignores the change text. After that
        // the folder decides: a config is replaced whole, a template gets a new Radius, and a
        // scene gets a new pool path.
        files[file] = why switch
        {
            "truncated scene" => files[file][..(files[file].Length / 3)],
            _ when file.StartsWith("configs/", StringComparison.Ordinal) => change,
            _ when file.StartsWith("templates/", StringComparison.Ordinal) => ReplaceFirstNumberOf(files[file], "Radius", change),
            _ => files[file].Replace("configs/Pool.json", change, StringComparison.Ordinal),
        };
        // Should the shipped content stop containing the replaced text, this fails here with a
        // clear cause instead of checking undamaged content.
        Assert.NotEqual(_shipped[file], files[file]);
        using var folder = new Folder(files);

        var problems = ContentChecker.Check(GameContent.Open(folder.Root));

        Assert.NotEmpty(problems);
        Assert.DoesNotContain(problems, p => p.Unexpected);
        // A fragment is enough, so the rows need not spell out where in a scene or template the
        // value sits.
        Assert.Contains(problems, p => p.File == file && p.JsonPath.StartsWith('$') && p.JsonPath.Contains(path, StringComparison.Ordinal));
    }

    [Fact]
    public void ShippedContent_CopiedAsItIs_LoadsWithoutProblems()
    {
        // This is the control: if a plain copy loads cleanly, problems in the other tests come
        // from the damage and not from the copying.
        using var folder = new Folder(new Dictionary<string, string>(_shipped));

        var problems = ContentChecker.Check(GameContent.Open(folder.Root));

        Assert.True(problems.Count == 0, string.Join(Environment.NewLine, problems));
    }

    // Null when the check answered as it should, otherwise what went wrong.
    private static string? CheckIn(Dictionary<string, string> files)
    {
        using var folder = new Folder(files);
        // The check runs on another thread so that the wait can give up on one that does not end.
        var check = Task.Run(() => ContentChecker.Check(GameContent.Open(folder.Root)));
        try
        {
            if (!check.Wait(_hang))
                return "the check did not finish";
        }
        catch (AggregateException ex)
        {
            // Wait wraps whatever the check threw, so the inner exception is the one worth
            // reporting.
            return $"raw exception: {ex.InnerException}";
        }
        // A proper problem is foreseen, names a file, has a path starting at the root and carries
        // a message. An empty list passes too, since some damage is harmless; the default value
        // then means that no bad entry was found.
        var wrong = check.Result.FirstOrDefault(p => p.Unexpected || p.File.Length == 0 || !p.JsonPath.StartsWith('$') || p.Message.Length == 0);
        return wrong == default ? null : $"not a content problem: {wrong}";
    }

    /// <summary>
    /// The shipped content with the build list cut to the loading scene and one level, so a case checks in a
    /// fraction of the time; templates and configs stay whole, and the damage lands anywhere.
    /// </summary>
    private static Dictionary<string, string> Narrow(Random random)
    {
        var scenes = _shipped.Keys.Where(f => f.StartsWith("scenes/", StringComparison.Ordinal) && f != "scenes/Loading.json").ToArray();
        var level = scenes[random.Next(scenes.Length)];
        var files = _shipped.Where(p => !p.Key.StartsWith("scenes/", StringComparison.Ordinal) || p.Key == "scenes/Loading.json" || p.Key == level)
            .ToDictionary(p => p.Key, p => p.Value, StringComparer.Ordinal);
        // The build list must name just the scenes that were kept, or the checker would look for
        // levels absent from the folder.
        files[ContentLibrary.BUILD_LIST] = $$"""{ "scenes": [ "scenes/Loading.json", "{{level}}" ] }""";
        return files;
    }

    private static (string File, string Text) Mutate(Damage damage, Dictionary<string, string> files, Random random)
    {
        // Sorting makes a drawn index mean the same file on every run, whatever order the
        // dictionary yields.
        var names = files.Keys.Order(StringComparer.Ordinal).ToArray();
        var file = damage == Damage.TemplateCycle
            ? names.Where(n => n.StartsWith("templates/", StringComparison.Ordinal)).ElementAt(random.Next(names.Count(n => n.StartsWith("templates/", StringComparison.Ordinal))))
            : names[random.Next(names.Length)];
        var text = files[file];
        switch (damage)
        {
            case Damage.ByteFlip:
            {
                var bytes = Encoding.UTF8.GetBytes(text);
                // One to three flips, each turning over a single bit of a random byte. Bytes that
                // are no longer valid UTF-8 come back as replacement characters when decoded.
                for (var i = random.Next(1, 4); i > 0; i--)
                    bytes[random.Next(bytes.Length)] ^= (byte)(1 << random.Next(8));
                return (file, Encoding.UTF8.GetString(bytes));
            }
            case Damage.Truncation:
                // The upper bound is exclusive, so at least one character is lost, and a draw of 0
                // leaves an empty file.
                return (file, text[..random.Next(text.Length)]);
            case Damage.TemplateCycle:
            {
                // The template places itself, or a template that places it back.
                var self = Path.GetFileNameWithoutExtension(file);
                // Half the cases make a template its own child. The rest use the first other
                // template in sorted order, which needs at least two templates to exist.
                var other = random.Next(2) == 0 ? self : Path.GetFileNameWithoutExtension(names.First(n => n.StartsWith("templates/", StringComparison.Ordinal) && n != file));
                if (other != self)
                    files[$"templates/{other}.json"] = WithChild(files[$"templates/{other}.json"], self);
                return (file, WithChild(text, other));
            }
        }

        // The kinds handled above work on raw text or do their own parsing; those below pick their
        // target from a parsed tree.
        var root = JsonNode.Parse(text, documentOptions: _read)!;
        // The list is completed before any edit, because changing the tree while walking it would
        // break the enumeration.
        var nodes = Walk(root).ToList();
        switch (damage)
        {
            case Damage.DeletedKey:
            {
                var owners = nodes.OfType<JsonObject>().Where(o => o.Count > 0).ToList();
                var owner = owners[random.Next(owners.Count)];
                owner.Remove(owner.ElementAt(random.Next(owner.Count)).Key);
                break;
            }
            case Damage.WrongType:
                // The replacement may itself be null, which writes a JSON null. The root is left
                // out because it has no parent to replace it in.
                Replace(Pick(nodes, random, n => n.Parent is not null), Pick<JsonNode?>([JsonValue.Create("x"), JsonValue.Create(7), JsonValue.Create(true), null, new JsonArray(), new JsonObject()], random));
                break;
            case Damage.HugeNumber:
            {
                var numbers = nodes.Where(n => n is JsonValue v && v.GetValueKind() == JsonValueKind.Number).ToList();
                // A file without numbers takes the huge number in place of some other node, and
                // one with nothing but a root becomes the number alone.
                var target = numbers.Count > 0 ? numbers[random.Next(numbers.Count)] : Pick(nodes, random, n => n.Parent is not null);
                if (target is null)
                    return (file, "1e400");
                var huge = Pick(["1e20", "-1e20", "1e39", "1e308", "1e400", "-1e400", "2147483648", "-9223372036854775809", "1e-45", "0", "-1"], random);
                const string MARK = "\"__huge__\"";
                // A marker string goes into the tree and is swapped in the written text, quotes
                // included, so the digits reach the file exactly as listed. For example,
                // "Radius":"__huge__" becomes "Radius":1e400, a value beyond a double.
                Replace(target, JsonValue.Create("__huge__"));
                return (file, root.ToJsonString().Replace(MARK, huge, StringComparison.Ordinal));
            }
            case Damage.DeepNesting:
            {
                // Depth runs from 20 to 399, and a step adds one level for an array or two for an
                // object holding an array. The worst case is 798 levels, which the raised writer
                // limit of 1000 leaves room for.
                var depth = random.Next(20, 400);
                JsonNode deep = JsonValue.Create(1);
                for (var i = 0; i < depth; i++)
                    deep = random.Next(2) == 0 ? new JsonArray(deep) : new JsonObject { ["children"] = new JsonArray(deep) };
                var target = Pick(nodes, random, n => n.Parent is not null);
                if (target is null)
                    return (file, deep.ToJsonString(new JsonSerializerOptions { MaxDepth = 1000 }));
                Replace(target, deep);
                return (file, root.ToJsonString(new JsonSerializerOptions { MaxDepth = 1000 }));
            }
            case Damage.MissingReference:
            {
                var strings = nodes.Where(n => n is JsonValue v && v.GetValueKind() == JsonValueKind.String).ToList();
                // With no string to damage the text goes back unchanged, and the checker should
                // then find nothing wrong.
                if (strings.Count == 0)
                    return (file, text);
                var target = strings[random.Next(strings.Count)];
                var value = target.GetValue<string>();
                Replace(target, JsonValue.Create(value.StartsWith('@') ? "@nobody" + value[1..] : Pick(["Nobody", "@nobody", "@nobody/child", "configs/Nobody.json", "scenes/Nobody.json"], random)));
                break;
            }
            case Damage.PathOutOfContent:
            {
                var strings = nodes.Where(n => n is JsonValue v && v.GetValueKind() == JsonValueKind.String).ToList();
                if (strings.Count == 0)
                    return (file, text);
                var paths = strings.Where(n => n.GetValue<string>().EndsWith(".json", StringComparison.Ordinal)).ToList();
                // When the file has strings ending in .json, three draws in four hit one of them,
                // since those are likely to be opened as paths; otherwise any string may be hit.
                var target = paths.Count > 0 && random.Next(4) > 0 ? paths[random.Next(paths.Count)] : strings[random.Next(strings.Count)];
                Replace(target, JsonValue.Create(Pick(["../build.json", "../../../../../../etc/passwd", "/etc/hostname", "configs/../../x.json", "configs/\u0000.json", "C:\\Windows\\win.ini", "~/x.json", "", "templates/../../Pool"], random)));
                break;
            }
        }
        return (file, root.ToJsonString());
    }

    /// <summary>
    /// Adds a child that places the named template. A missing children entry, or one that is not an
    /// array, is replaced by a new array first.
    /// </summary>
    private static string WithChild(string template, string placed)
    {
        var root = JsonNode.Parse(template, documentOptions: _read)!.AsObject();
        if (root["children"] is not JsonArray children)
            root["children"] = children = [];
        children.Add(new JsonObject { ["template"] = placed });
        return root.ToJsonString();
    }

    private static string ReplaceFirstNumberOf(string text, string key, string number)
    {
        var at = text.IndexOf($"\"{key}\":", StringComparison.Ordinal);
        Assert.True(at >= 0, $"no {key} to change");
        // The 3 covers the two quotes and the colon: a match for "Radius": at 10 puts the start at
        // 10 + 6 + 3 = 19, before any spaces are skipped.
        var start = at + key.Length + 3;
        while (text[start] == ' ')
            start++;
        var end = start;
        // The scan takes in signs, points and exponents, so a number such as -1.5e3 is replaced
        // whole.
        while (end < text.Length && (char.IsDigit(text[end]) || text[end] is '.' or '-' or 'e' or 'E'))
            end++;
        return text[..start] + number + text[end..];
    }

    /// <summary>
    /// Yields a node before its descendants. JSON nulls have no node object and are skipped, so
    /// damage can write a null but does not pick one as its target.
    /// </summary>
    private static IEnumerable<JsonNode> Walk(JsonNode node)
    {
        yield return node;
        var children = node switch
        {
            JsonObject o => o.Select(p => p.Value),
            JsonArray a => a.AsEnumerable(),
            _ => [],
        };
        foreach (var child in children)
        {
            if (child is null)
                continue;
            foreach (var n in Walk(child))
                yield return n;
        }
    }

    /// <summary>
    /// The name or index is read from the target while it is still attached to its parent. A null
    /// target or a root matches neither case and leaves the tree as it was.
    /// </summary>
    private static void Replace(JsonNode? target, JsonNode? with)
    {
        switch (target?.Parent)
        {
            case JsonObject o:
                o[target.GetPropertyName()] = with;
                break;
            case JsonArray a:
                a[target.GetElementIndex()] = with;
                break;
        }
    }

    /// <summary>
    /// Draws one item from those that pass the filter, or returns the default when none do, without
    /// using up a random number.
    /// </summary>
    private static T? Pick<T>(IReadOnlyList<T> items, Random random, Func<T, bool>? where = null)
    {
        var pool = where is null ? items : items.Where(where).ToList();
        return pool.Count == 0 ? default : pool[random.Next(pool.Count)];
    }

    /// <summary>
    /// Writes a set of files under a new, uniquely named temporary folder and owns it until
    /// disposal, so cases do not see each other's content.
    /// </summary>
    internal sealed class Folder : IDisposable
    {
        public Folder(IReadOnlyDictionary<string, string> files)
        {
            Root = Path.Combine(Path.GetTempPath(), "handhold-mutated-" + Guid.NewGuid().ToString("N"));
            foreach (var (name, text) in files)
            {
                var full = Path.Combine(Root, name);
                // Names such as "configs/Pool.json" carry a subfolder, which must exist before the
                // file can be written.
                Directory.CreateDirectory(Path.GetDirectoryName(full)!);
                File.WriteAllText(full, text);
            }
        }

        public string Root { get; }

        public void Dispose() => Directory.Delete(Root, recursive: true);
    }
}
