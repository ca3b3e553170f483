using System.Text.Json;
using Handhold.Engine.Core;
using Handhold.Engine.Scenes;

namespace Handhold.Engine.Content;

/// <summary>
/// The content folder: the build list, scene files, templates (content/templates/NAME.json) and
/// configuration assets. Parsed files, templates and assets are cached, so every scene shares one
/// instance of each configuration asset and each template.
/// </summary>
public sealed class ContentLibrary
{
    public const string BUILD_LIST = "build.json";
    public const string TEMPLATE_FOLDER = "templates";
    public const string SCENE_FOLDER = "scenes";

    // Far beyond any scene the game ships; a bigger file is a mistake (or not content), not something to parse.
    private const long MAX_FILE_BYTES = 16L * 1024 * 1024;

    private static readonly JsonDocumentOptions _jsonOptions = new() { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };
    private readonly Dictionary<string, JsonDocument> _documents = new(StringComparer.Ordinal);
    private readonly Dictionary<string, FileTemplate> _templates = new(StringComparer.Ordinal);
    private readonly Dictionary<string, object> _assets = new(StringComparer.Ordinal);
    private readonly Dictionary<Type, ContentValueConverter> _converters = [];

    public ContentLibrary(string root, ComponentTypes types)
    {
        Root = Path.GetFullPath(root);
        Types = types;
        RegisterConverter(typeof(Rendering.Color), ColorConverter.Read);
        RegisterConverter(typeof(Rendering.Material), ColorConverter.ReadMaterial);
        RegisterConverter(typeof(Rendering.MinMaxCurve), CurveConverters.ReadCurve);
        RegisterConverter(typeof(Rendering.MinMaxGradient), CurveConverters.ReadColorRange);
        RegisterConverter(typeof(Rendering.Gradient), CurveConverters.ReadGradient);
        RegisterConverter(typeof(UI.Sprite), SpriteConverter.Read);
        RegisterClips(Audio.ClipCatalog.Empty);
    }

    /// <summary>The content folder shipped beside the program.</summary>
    public static string DefaultRoot => Path.Combine(AppContext.BaseDirectory, "content");

    public string Root { get; }

    public ComponentTypes Types { get; }

    /// <summary>Teaches the loader a value type it cannot read by itself (colours, for example).</summary>
    public void RegisterConverter(Type type, ContentValueConverter converter) => _converters[type] = converter;

    /// <summary>The sounds content may name; none until the game gives its own.</summary>
    public void RegisterClips(Audio.ClipCatalog clips) => RegisterConverter(typeof(Audio.AudioClip), AudioClipConverter.For(clips));

    internal bool TryGetConverter(Type type, out ContentValueConverter converter) => _converters.TryGetValue(type, out converter!);

    /// <summary>The scenes of content/build.json, in build order: index 0 is the loading scene.</summary>
    public IReadOnlyList<ISceneSource> LoadBuildList()
    {
        var doc = Read(BUILD_LIST);
        var problems = new List<ContentProblem>();
        var scenes = new List<ISceneSource>();
        if (doc.RootElement.ValueKind != JsonValueKind.Object || !doc.RootElement.TryGetProperty("scenes", out var list) || list.ValueKind != JsonValueKind.Array)
            throw new ContentException(new ContentProblem(BUILD_LIST, "$", "expected an object with a \"scenes\" array of scene file paths"));
        var i = 0;
        foreach (var item in list.EnumerateArray())
        {
            if (item.ValueKind != JsonValueKind.String || item.GetString() is not { Length: > 0 } path)
                problems.Add(new ContentProblem(BUILD_LIST, $"$.scenes[{i}]", "expected a scene file path"));
            // Said here, where the name was written, rather than as a problem of a file that is not there.
            else if (!TryFullPath(path, out var full, out var why))
                problems.Add(new ContentProblem(BUILD_LIST, $"$.scenes[{i}]", why));
            else if (!File.Exists(full))
                problems.Add(new ContentProblem(BUILD_LIST, $"$.scenes[{i}]", $"expected a scene file, but '{path}' is not under '{Root}'"));
            else
                scenes.Add(new FileSceneSource(this, path));
            i++;
        }
        if (problems.Count > 0)
            throw new ContentException(problems);
        return scenes;
    }

    public FileSceneSource Scene(string relativePath) => new(this, relativePath);

    /// <summary>The template content/templates/NAME.json.</summary>
    public FileTemplate GetTemplate(string name)
    {
        if (_templates.TryGetValue(name, out var cached))
            return cached;
        var file = $"{TEMPLATE_FOLDER}/{name}.json";
        Read(file);
        var template = new FileTemplate(this, name, file);
        _templates[name] = template;
        return template;
    }

    public bool TemplateExists(string name)
    {
        var file = $"{TEMPLATE_FOLDER}/{name}.json";
        return TryFullPath(file, out var full, out _) && File.Exists(full);
    }

    /// <summary>Every template file in the content folder, by name.</summary>
    public IEnumerable<string> TemplateNames()
    {
        var dir = Path.Combine(Root, TEMPLATE_FOLDER);
        return Directory.Exists(dir)
            ? Directory.GetFiles(dir, "*.json").Select(Path.GetFileNameWithoutExtension).Order(StringComparer.Ordinal)!
            : [];
    }

    /// <summary>Every JSON file under the content folder, relative to it with '/' separators, in name order.</summary>
    public IEnumerable<string> JsonFiles() =>
        Directory.Exists(Root)
            ? Directory.GetFiles(Root, "*.json", SearchOption.AllDirectories)
                .Select(f => Path.GetRelativePath(Root, f).Replace(Path.DirectorySeparatorChar, '/'))
                .Order(StringComparer.Ordinal)
            : [];

    /// <summary>
    /// Takes every file <paramref name="fresh"/> (a library of the same folder) has parsed, and forgets the templates
    /// and assets made from the old text: what loads next is what was checked there, not what this library read before.
    /// </summary>
    public void Refresh(ContentLibrary fresh)
    {
        if (fresh.Root != Root)
            throw new ArgumentException($"'{fresh.Root}' is not this library's folder '{Root}'.", nameof(fresh));
        foreach (var (file, doc) in fresh._documents)
            _documents[file] = doc;
        _templates.Clear();
        _assets.Clear();
    }

    /// <summary>A configuration asset: the object a file describes, made once and shared.</summary>
    internal object? GetAsset(string relativePath, Type type, List<ContentProblem> problems, string fromFile, string fromPath)
    {
        var key = $"{type.FullName}|{relativePath}";
        if (_assets.TryGetValue(key, out var cached))
            return cached;
        // A path that cannot name a file is the fault of the file that wrote it, at the place it wrote it.
        if (!TryFullPath(relativePath, out var full, out var why) || !File.Exists(full))
        {
            problems.Add(new ContentProblem(fromFile, fromPath, why.Length > 0 ? why : $"expected the path of a {type.Name} file under '{Root}', got '{relativePath}' (no such file)"));
            return null;
        }
        JsonDocument doc;
        try
        {
            doc = Read(relativePath);
        }
        catch (ContentException ex)
        {
            problems.AddRange(ex.Problems);
            return null;
        }
        var reader = new ContentReader(this, relativePath, null, problems);
        var before = problems.Count;
        var value = reader.ReadPlainObject(doc.RootElement, type, "$");
        reader.ApplyPending();
        if (value is null || problems.Count != before)
            return null;
        _assets[key] = value;
        return value;
    }

    /// <summary>Parses a content file once; a syntax error names the file and where it stopped.</summary>
    internal JsonDocument Read(string relativePath)
    {
        if (_documents.TryGetValue(relativePath, out var doc))
            return doc;
        var full = FullPath(relativePath, relativePath);
        var info = new FileInfo(full);
        if (!info.Exists)
            throw new ContentException(new ContentProblem(relativePath, "$", $"file not found under '{Root}'"));
        if (info.Length > MAX_FILE_BYTES)
            throw new ContentException(new ContentProblem(relativePath, "$", $"expected a content file of at most {MAX_FILE_BYTES / (1024 * 1024)} MB, got {info.Length} bytes"));
        string text;
        try
        {
            text = File.ReadAllText(full);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            throw new ContentException(new ContentProblem(relativePath, "$", $"expected a readable file: {ex.Message}"));
        }
        try
        {
            doc = JsonDocument.Parse(text, _jsonOptions);
        }
        catch (JsonException ex)
        {
            throw new ContentException(new ContentProblem(relativePath, ex.Path ?? "$", $"not valid JSON: line {ex.LineNumber + 1}, position {ex.BytePositionInLine + 1}: {WithoutPosition(ex.Message)}"));
        }
        _documents[relativePath] = doc;
        return doc;
    }

    private string FullPath(string relativePath, string file) =>
        TryFullPath(relativePath, out var full, out var why) ? full : throw new ContentException(new ContentProblem(file, "$", why));

    private bool TryFullPath(string relativePath, out string full, out string why)
    {
        full = "";
        why = "";
        if (relativePath.Contains('\0') || Path.IsPathRooted(relativePath))
        {
            why = $"expected a path relative to the content folder, got '{relativePath.Replace("\0", "\\0")}'";
            return false;
        }
        try
        {
            full = Path.GetFullPath(Path.Combine(Root, relativePath));
        }
        catch (Exception ex) when (ex is ArgumentException or NotSupportedException or PathTooLongException)
        {
            why = $"expected a file path, got '{relativePath}': {ex.Message}";
            return false;
        }
        var rootWithSlash = Root.EndsWith(Path.DirectorySeparatorChar) ? Root : Root + Path.DirectorySeparatorChar;
        // Content names files relative to its own folder; a path that climbs out of it is refused.
        if (!full.StartsWith(rootWithSlash, StringComparison.Ordinal))
        {
            why = $"path '{relativePath}' leaves the content folder";
            return false;
        }
        return true;
    }

    /// <summary>The library that built <paramref name="scene"/>, for placing templates at run time; null for a scene built in code.</summary>
    public static ContentLibrary? Of(Scene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        return scene.Services.Get<ContentLibrary>();
    }

    internal static void Build(ContentLibrary library, Scene scene, string file)
    {
        scene.Services.GetOrAdd(library, static l => l);
        var doc = library.Read(file);
        var problems = new List<ContentProblem>();
        var reader = new ContentReader(library, file, scene, problems);
        reader.BuildScene(doc.RootElement);
        if (problems.Count > 0)
            throw new ContentException(problems);
    }

    // The parser repeats the position, counted from zero, at the end of its message; ours is said once, from one.
    private static string WithoutPosition(string message)
    {
        var at = message.IndexOf(" LineNumber:", StringComparison.Ordinal);
        return at > 0 ? message[..at] : message;
    }
}
