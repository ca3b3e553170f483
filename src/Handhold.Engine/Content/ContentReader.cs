/*
 * Builds scene objects, components and plain objects from parsed JSON in two passes. The first
 * pass walks the definitions, creates objects and components, sets names, layers and transforms at
 * once, and queues each component's fields in _pending. ApplyPending then reads the queued fields
 * through SetFields and Read, by which time the ids in each Scope are filled and references
 * resolve. CheckRequired comes last, because it judges the finished components. Bad content is
 * added to a problem list shared with the caller and reading goes on, so an object may come back
 * even though problems were found.
 */
using System.Collections;
using System.Numerics;
using System.Reflection;
using System.Text.Json;
using Handhold.Engine.Core;

namespace Handhold.Engine.Content;

/// <summary>
/// Turns scene and template definitions into objects. Objects and components are made first; fields are set
/// afterwards, once every object a reference may name exists. Every problem is collected with its file and
/// JSON path so a content check can list them all.
/// </summary>
internal sealed class ContentReader
{
    private static readonly string[] _objectKeys = ["id", "name", "layer", "active", "tag", "position", "rotation", "scale", "components", "children"];
    /// <summary>
    /// The object keys plus "template" and "overrides". A new key for objects must be added to both
    /// lists, or ExpectObject reports it as unknown in one of the two forms.
    /// </summary>
    private static readonly string[] _placementKeys = ["template", "id", "name", "layer", "active", "tag", "position", "rotation", "scale", "components", "children", "overrides"];
    private static readonly string[] _sceneKeys = ["name", "objects"];

    private readonly ContentLibrary _library;
    private readonly string _file;
    /// <summary>
    /// Null when there is no scene to build into. BuildObject needs a scene, so such a reader can
    /// serve plain objects but not scenes or template copies.
    /// </summary>
    private readonly Scene? _scene;
    /// <summary>
    /// The caller's own list, not a copy. InstantiateTemplate tests its count, so problems already
    /// in it when the reader starts also keep a held copy switched off.
    /// </summary>
    private readonly List<ContentProblem> _problems;
    /// <summary>
    /// Fields waiting to be set, in the order they were met. That order matters: a template's
    /// fields are queued before the overrides laid on them, so with 3 in the template and 5 in the
    /// override the member ends at 5.
    /// </summary>
    private readonly List<Pending> _pending = [];
    /// <summary>
    /// Components whose required members or own checks must be looked at by CheckRequired, each
    /// with a record of what the files gave it.
    /// </summary>
    private readonly Dictionary<Component, Placed> _placed = [];
    /// <summary>
    /// Names of the templates being built at this moment, innermost on top, used to catch a
    /// template that places itself directly or through others.
    /// </summary>
    private readonly Stack<string> _templateStack = new();
    /// <summary>
    /// Asks the next object created to start switched off. BuildObject clears it on first use, so
    /// the root takes it and the root's children do not.
    /// </summary>
    private bool _holdNextRoot;
    private SceneObject? _heldRoot;
    /// <summary>
    /// What the files asked for as the held root's "active", kept until the root may be switched
    /// on. True unless a file says otherwise.
    /// </summary>
    private bool _heldRootActive = true;

    public ContentReader(ContentLibrary library, string file, Scene? scene, List<ContentProblem> problems)
    {
        _library = library;
        _file = file;
        _scene = scene;
        _problems = problems;
    }

    public void BuildScene(JsonElement root)
    {
        if (!ExpectObject(root, _file, "$", _sceneKeys))
            return;
        if (!root.TryGetProperty("objects", out var objects) || objects.ValueKind != JsonValueKind.Array)
        {
            Problem(_file, "$.objects", "expected an array of objects");
            return;
        }
        // One scope covers the whole scene file, so an id must be unique among nested children as
        // well as top-level objects.
        var scope = new Scope(_file);
        var i = 0;
        foreach (var def in objects.EnumerateArray())
            BuildObject(def, _file, $"$.objects[{i++}]", null, scope);
        ApplyPending();
        CheckRequired();
    }

    public SceneObject? InstantiateTemplate(FileTemplate template, Transform? parent)
    {
        // In a live scene the copy is built switched off, so nothing wakes before its fields are set.
        _holdNextRoot = _scene is { HooksDeferred: false };
        // The hold flag must be set before this call, since the root object is created inside it.
        var root = BuildTemplateRoot(template, _file, "$", parent);
        // A null root means no object was created and no fields were queued, so there is nothing
        // to apply or check.
        if (root is null)
            return null;
        ApplyPending();
        CheckRequired();
        // Switching on comes after the fields are set and checked. With any problem in the list
        // the copy stays off but is still returned, so the caller has to look at the problems and
        // not just at the result. A root whose file says "active": false also stays off.
        if (_heldRoot is not null && _heldRootActive && _problems.Count == 0)
            _heldRoot.SetActive(true);
        return root;
    }

    /// <summary>A plain object (a configuration asset, a serialised record): made now, fields set with the rest.</summary>
    public object? ReadPlainObject(JsonElement element, Type type, string path) =>
        ReadPlainObject(element, type, _file, path, null);

    /// <summary>
    /// Sets the queued fields, first in, first out. After the public ReadPlainObject the caller
    /// must run this itself, because a class instance comes back from there with its fields still
    /// queued; BuildScene and InstantiateTemplate run it on their own.
    /// </summary>
    public void ApplyPending()
    {
        // Index loop: reading a field can queue the fields of a nested object.
        for (var i = 0; i < _pending.Count; i++)
        {
            // Copied out before SetFields runs, which may add to the list while this entry is in
            // use.
            var p = _pending[i];
            SetFields(p.Target, p.Type, p.Fields, p.File, p.Path, p.Scope, p.Reserved);
        }
        _pending.Clear();
    }

    /// <summary>
    /// Makes one object and, by recursion, its children. Returns null only when nothing was
    /// created; a bad key or component is reported and the object is kept.
    /// </summary>
    private SceneObject? BuildObject(JsonElement def, string file, string path, Transform? parent, Scope scope)
    {
        // The presence of the key decides, whatever its value, so a "template" that is not a
        // string is reported by PlaceTemplate instead of as an unknown key here.
        if (def.ValueKind == JsonValueKind.Object && def.TryGetProperty("template", out _))
            return PlaceTemplate(def, file, path, parent, scope);
        if (!ExpectObject(def, file, path, _objectKeys))
            return null;
        var scene = _scene!;
        // The name falls back to the id and then to "Object": { "id": "door" } gives an object
        // named door. An empty or non-string name is reported and falls back in the same way.
        var name = ReadString(def, "name", file, path) ?? ReadString(def, "id", file, path) ?? "Object";
        var obj = scene.CreateObject(name, parent);
        // Must come before ReadComponents, so that the components are added to an object that is
        // already off.
        if (_holdNextRoot)
        {
            _holdNextRoot = false;
            _heldRoot = obj;
            obj.SetActive(false);
        }
        ApplyObjectKeys(obj, def, file, path, scope);
        ReadComponents(obj, def, file, path, scope);
        if (def.TryGetProperty("children", out var children))
        {
            if (children.ValueKind != JsonValueKind.Array)
            {
                Problem(file, $"{path}.children", "expected an array of objects");
            }
            else
            {
                var i = 0;
                // The children share this object's scope, so ids inside one file form a single set
                // at any depth.
                foreach (var child in children.EnumerateArray())
                    BuildObject(child, file, $"{path}.children[{i++}]", obj.Transform, scope);
            }
        }
        return obj;
    }

    /// <summary>
    /// Builds the template's root first and then lays the placement over it. Name, layer, tag,
    /// transform and active replace the template's values where given; components and children are
    /// added to those the template has. A template at position [0, 1, 0] placed at [5, 0, 0] ends
    /// at [5, 0, 0], not at the sum.
    /// </summary>
    private SceneObject? PlaceTemplate(JsonElement def, string file, string path, Transform? parent, Scope scope)
    {
        if (!ExpectObject(def, file, path, _placementKeys))
            return null;
        var name = ReadString(def, "template", file, path);
        // ReadString has already reported the missing or unusable name.
        if (name is null)
            return null;
        if (!_library.TemplateExists(name))
        {
            Problem(file, $"{path}.template", $"unknown template '{name}' (no file {ContentLibrary.TEMPLATE_FOLDER}/{name}.json)");
            return null;
        }
        var template = _library.GetTemplate(name);
        // The path passed here is used if the template turns out to place itself; problems within
        // the template carry its own file and start again at "$".
        var root = BuildTemplateRoot(template, file, $"{path}.template", parent);
        if (root is null)
            return null;
        // Without a "name" here the root keeps the one its template gave it. The placement's id is
        // not used as a name.
        if (ReadString(def, "name", file, path) is { } rename)
            root.Name = rename;
        // The scope is that of the placing file, so the placement's id can be referred to there,
        // while an id on the template's own root stays in the template's scope.
        ApplyObjectKeys(root, def, file, path, scope);
        ReadComponents(root, def, file, path, scope);
        if (def.TryGetProperty("children", out var children) && children.ValueKind == JsonValueKind.Array)
        {
            var i = 0;
            foreach (var child in children.EnumerateArray())
                BuildObject(child, file, $"{path}.children[{i++}]", root.Transform, scope);
        }
        // Comes after the placement's own components and children are made, so an override can
        // reach those too.
        if (def.TryGetProperty("overrides", out var overrides))
            ReadOverrides(root, overrides, file, $"{path}.overrides", scope);
        return root;
    }

    /// <summary>
    /// Shared by placements and by InstantiateTemplate. Returns null, with the reason reported,
    /// when the template contains itself, cannot be read or does not hold an object.
    /// </summary>
    private SceneObject? BuildTemplateRoot(FileTemplate template, string file, string path, Transform? parent)
    {
        // Without this test a template that contains itself would recurse until the stack
        // overflowed. A stack lists its newest entry first, so it is reversed for the message: a
        // placing b placing a reads "a -> b -> a".
        if (_templateStack.Contains(template.Name))
        {
            Problem(file, path, $"template '{template.Name}' places itself ({string.Join(" -> ", _templateStack.Reverse())} -> {template.Name})");
            return null;
        }
        JsonDocument doc;
        try
        {
            // The document must stay open after this method returns, because entries in _pending
            // hold elements that read from it until ApplyPending has run.
            doc = _library.Read(template.File);
        }
        catch (ContentException ex)
        {
            _problems.AddRange(ex.Problems);
            return null;
        }
        _templateStack.Push(template.Name);
        try
        {
            // Ids inside a template are its own: two copies never clash, and the scene cannot see into them by id.
            return BuildObject(doc.RootElement, template.File, "$", parent, new Scope(template.File));
        }
        finally
        {
            // Popped even when the build throws. It also lets two siblings place the same
            // template, since the first is off the stack before the second starts.
            _templateStack.Pop();
        }
    }

    /// <summary>
    /// Queues extra field values for components that already exist under the placed root. It adds
    /// no components: a type the target does not have is a problem. One bad entry is skipped and
    /// the rest are still read.
    /// </summary>
    private void ReadOverrides(SceneObject root, JsonElement overrides, string file, string path, Scope scope)
    {
        if (overrides.ValueKind != JsonValueKind.Array)
        {
            Problem(file, path, "expected an array of { \"target\", \"type\", fields... }");
            return;
        }
        var i = 0;
        foreach (var o in overrides.EnumerateArray())
        {
            var itemPath = $"{path}[{i++}]";
            if (o.ValueKind != JsonValueKind.Object)
            {
                Problem(file, itemPath, "expected an object");
                continue;
            }
            // Leaving out "target" means the placed root itself.
            var targetPath = o.TryGetProperty("target", out var t) && t.ValueKind == JsonValueKind.String ? t.GetString()! : "";
            var target = targetPath.Length == 0 ? root : root.Transform.Find(targetPath)?.SceneObject;
            if (target is null)
            {
                Problem(file, $"{itemPath}.target", $"template '{root.Name}' has no object at '{targetPath}'");
                continue;
            }
            var typeName = ReadString(o, "type", file, itemPath);
            if (typeName is null)
                continue;
            if (!_library.Types.TryFind(typeName, out var type, out var error))
            {
                Problem(file, $"{itemPath}.type", error);
                continue;
            }
            var component = target.GetComponent(type);
            if (component is null)
            {
                Problem(file, $"{itemPath}.type", $"'{target.Name}' has no {typeName} to override");
                continue;
            }
            // Records the override, so a required member the template left out counts as set, and
            // one the override sets to null counts as missing in the override's file. Components
            // with nothing to check have no entry.
            if (_placed.TryGetValue(component, out var placed))
                placed.Give(o, file, itemPath);
            _pending.Add(new Pending(component, type, o, file, itemPath, scope, ["target", "type"]));
        }
    }

    /// <summary>
    /// Used for new objects and for placements. Keys that are absent leave the object as it is,
    /// which is how a placement keeps its template's values. Values are set at once, as none of
    /// them can refer to another object.
    /// </summary>
    private void ApplyObjectKeys(SceneObject obj, JsonElement def, string file, string path, Scope scope)
    {
        if (def.TryGetProperty("id", out var id))
        {
            // The first object to use an id keeps it; a later duplicate is reported and still
            // built, but references go to the first.
            if (id.ValueKind != JsonValueKind.String || id.GetString() is not { Length: > 0 } idText)
                Problem(file, $"{path}.id", "expected a non-empty string");
            else if (!scope.Ids.TryAdd(idText, obj))
                Problem(file, $"{path}.id", $"id '{idText}' is used twice in {scope.File}");
        }
        if (def.TryGetProperty("layer", out var layer))
        {
            // A value outside the range, such as 32, is reported and the object keeps the layer it
            // had.
            if (layer.ValueKind == JsonValueKind.Number && layer.TryGetInt32(out var l) && l is >= 0 and <= 31)
                obj.Layer = l;
            else
                Problem(file, $"{path}.layer", "expected a whole number from 0 to 31");
        }
        if (def.TryGetProperty("tag", out var tag))
        {
            if (tag.ValueKind == JsonValueKind.String)
                obj.Tag = tag.GetString()!;
            else
                Problem(file, $"{path}.tag", "expected a string");
        }
        if (def.TryGetProperty("position", out var position) && Read(position, typeof(Vector3), file, $"{path}.position", scope, out var p))
            obj.Transform.LocalPosition = (Vector3)p!;
        if (def.TryGetProperty("rotation", out var rotation) && Read(rotation, typeof(Quaternion), file, $"{path}.rotation", scope, out var r))
            obj.Transform.LocalRotation = (Quaternion)r!;
        if (def.TryGetProperty("scale", out var scale))
        {
            // A single number scales evenly, so 2 becomes (2, 2, 2). The next branch catches a
            // number beyond the limit, which would otherwise be reported as a missing array of
            // three.
            if (scale.ValueKind == JsonValueKind.Number && ContentNumbers.TryFloat(scale, out var uniform))
                obj.Transform.LocalScale = new Vector3(uniform);
            else if (scale.ValueKind == JsonValueKind.Number)
                Fail(file, $"{path}.scale", ContentNumbers.EXPECTED, scale);
            else if (Read(scale, typeof(Vector3), file, $"{path}.scale", scope, out var s))
                obj.Transform.LocalScale = (Vector3)s!;
        }
        if (def.TryGetProperty("active", out var active))
        {
            // The held root must not be switched on yet, so its wish is only noted. If a
            // template's root is itself a placement, both pass through here and the outer value,
            // read last, wins.
            if (active.ValueKind is JsonValueKind.True or JsonValueKind.False && obj == _heldRoot)
                _heldRootActive = active.GetBoolean();
            else if (active.ValueKind is JsonValueKind.True or JsonValueKind.False)
                obj.SetActive(active.GetBoolean());
            else
                Problem(file, $"{path}.active", "expected true or false");
        }
    }

    /// <summary>
    /// Adds each component now, in file order, and queues its fields. A reference may therefore
    /// name a component that is added later.
    /// </summary>
    private void ReadComponents(SceneObject obj, JsonElement def, string file, string path, Scope scope)
    {
        if (!def.TryGetProperty("components", out var components))
            return;
        if (components.ValueKind != JsonValueKind.Array)
        {
            Problem(file, $"{path}.components", "expected an array of { \"type\": ..., fields... }");
            return;
        }
        var i = 0;
        foreach (var c in components.EnumerateArray())
        {
            var cPath = $"{path}.components[{i++}]";
            if (c.ValueKind != JsonValueKind.Object)
            {
                Problem(file, cPath, "expected an object with a \"type\"");
                continue;
            }
            var typeName = ReadString(c, "type", file, cPath);
            if (typeName is null)
                continue;
            if (!_library.Types.TryFind(typeName, out var type, out var error))
            {
                Problem(file, $"{cPath}.type", error);
                continue;
            }
            Component component;
            try
            {
                component = obj.AddComponent(type);
            }
            catch (Exception ex) when (ex is ArgumentException or InvalidOperationException or MissingMethodException or TargetInvocationException)
            {
                // A constructor that throws arrives wrapped in a TargetInvocationException, so the
                // inner message is the one worth showing.
                Problem(file, $"{cPath}.type", $"cannot add {typeName}: {ex.InnerException?.Message ?? ex.Message}");
                continue;
            }
            // Only a type with required members or rules of its own needs to know what its file and overrides gave it.
            if (ContentMembers.Required(type).Count > 0 || typeof(ISceneDataCheck).IsAssignableFrom(type))
            {
                var given = new Placed(type, file, cPath);
                given.Give(c, file, cPath);
                _placed[component] = given;
            }
            // "type" picks the component and is not a field, so SetFields is told to skip it.
            _pending.Add(new Pending(component, type, c, file, cPath, scope, ["type"]));
        }
    }

    /// <summary>
    /// Reads each JSON property into the member of exactly that name. A failure is reported and
    /// costs that one field; the others are still set. Works on a boxed struct too, since
    /// reflection writes into the box.
    /// </summary>
    private void SetFields(object target, Type type, JsonElement fields, string file, string path, Scope? scope, string[] reserved)
    {
        foreach (var field in fields.EnumerateObject())
        {
            if (Array.IndexOf(reserved, field.Name) >= 0)
                continue;
            var fieldPath = $"{path}.{field.Name}";
            var member = ContentMembers.Find(type, field.Name);
            if (member is null)
            {
                Problem(file, fieldPath, $"{type.Name} has no field '{field.Name}' (it has: {string.Join(", ", ContentMembers.Names(type))})");
                continue;
            }
            if (!ContentMembers.IsSceneData(member))
            {
                Problem(file, fieldPath, $"{type.Name}.{field.Name} is not scene data (files may set: {string.Join(", ", ContentMembers.Names(type))})");
                continue;
            }
            // Tested before reading the value, because a member that cannot be assigned may still
            // hold an object or list that can be filled.
            if (ContentMembers.WhyNotSettable(member) is { } why)
            {
                // A part the owner makes itself (a list, a settings object) is filled in place.
                if (!FillInPlace(target, member, field.Value, file, fieldPath, scope))
                    Problem(file, fieldPath, $"{type.Name}.{field.Name} {why}");
                continue;
            }
            // No report is needed here: the value's reader deals with that, and the member keeps
            // what it had.
            if (!Read(field.Value, ContentMembers.TypeOf(member), file, fieldPath, scope, out var value))
                continue;
            try
            {
                // A property's setter runs here and may reject the value. For a nested class the
                // setter receives the new object before that object's own fields are set, as those
                // are queued behind this entry.
                ContentMembers.Set(member, target, value);
            }
            catch (Exception ex) when (ex is ArgumentException or TargetInvocationException)
            {
                Problem(file, fieldPath, $"{type.Name}.{field.Name} refused the value: {Reason(ex.InnerException ?? ex)}");
            }
        }
    }

    /// <summary>
    /// Every component a file placed, with what its definition and any overrides of the placement gave it: a
    /// required member is set when either did, so a scene need not repeat what the template it places sets.
    /// </summary>
    private void CheckRequired()
    {
        foreach (var placed in _placed.Values)
        {
            foreach (var member in ContentMembers.Required(placed.Type))
            {
                // Unset gives null for a member that was given, and null does not match this
                // pattern. A value that was given but could not be read also counts as given, so
                // it is reported once for its real fault and not again as missing.
                if (placed.Unset(member.Name) is var (file, path))
                    Problem(file, $"{path}.{member.Name}", $"missing: {placed.Type.Name}.{member.Name} is required scene data");
            }
        }
        // These checks look at the component itself, so they need ApplyPending to have run.
        foreach (var (component, placed) in _placed)
        {
            if (component is not ISceneDataCheck check)
                continue;
            foreach (var (member, problem) in check.CheckSceneData())
            {
                var (file, path) = placed.Where(member);
                Problem(file, $"{path}.{member}", $"{placed.Type.Name}.{member}: {problem}");
            }
        }
        // Emptied so that a later call does not report the same components again.
        _placed.Clear();
    }

    /// <summary>
    /// Handles a member that cannot be assigned by changing the object it already holds. False
    /// means it does not apply and the caller reports why the member is fixed; true means the value
    /// was dealt with, including when its items were bad and have been reported.
    /// </summary>
    private bool FillInPlace(object target, MemberInfo member, JsonElement e, string file, string path, Scope? scope)
    {
        // Only a readable property with a value qualifies. A read-only field does not, whatever it
        // holds.
        if (member is not PropertyInfo { GetMethod: not null } property || property.GetValue(target) is not { } current)
            return false;
        var type = current.GetType();
        // Looks at the value's own type, not the declared one, so a property declared as
        // IReadOnlyList but holding a List can be filled. Arrays are left out because they cannot
        // be cleared or grown.
        if (current is IList list && !type.IsArray && ElementTypeOf(type) is { } elementType && e.ValueKind == JsonValueKind.Array)
        {
            // Reads into a separate list first, so a bad item leaves the old contents untouched.
            // The new items replace the old: [1, 2] given [3] becomes [3].
            if (Read(e, typeof(List<>).MakeGenericType(elementType), file, path, scope, out var items))
            {
                list.Clear();
                foreach (var item in (IList)items!)
                    list.Add(item);
            }
            return true;
        }
        // Structs are excluded because the getter returned a boxed copy, and changes to it would
        // not reach the owner. Components are excluded because they get their fields from their
        // own entries in a file.
        if (e.ValueKind == JsonValueKind.Object && type.IsClass && !typeof(Component).IsAssignableFrom(type))
        {
            _pending.Add(new Pending(current, type, e, file, path, scope, []));
            return true;
        }
        return false;
    }

    /// <summary>
    /// Turns one JSON value into the given type. The order of the tests matters, since several
    /// types would match more than one. Callers do not report a false result themselves: the
    /// failing branch does, and the asset lookup is handed the problem list.
    /// </summary>
    private bool Read(JsonElement e, Type type, string file, string path, Scope? scope, out object? value)
    {
        value = null;
        // For a nullable value type, null is a valid value; anything else is read as the plain
        // type, so int? follows the rules of int.
        var underlying = Nullable.GetUnderlyingType(type);
        if (underlying is not null)
        {
            if (e.ValueKind == JsonValueKind.Null)
                return true;
            type = underlying;
        }
        // Converters come first, so the library can replace the built-in reading of any type
        // below.
        if (_library.TryGetConverter(type, out var converter))
            return converter(e, out value, out var expected) || Fail(file, path, expected, e);

        if (type == typeof(string))
            return (e.ValueKind == JsonValueKind.String && (value = e.GetString()) is not null) || (e.ValueKind == JsonValueKind.Null) || Fail(file, path, "a string", e);
        // A boxed value is not null, so here and below that test is there to fit the assignment
        // into the condition.
        if (type == typeof(bool))
            return (e.ValueKind is JsonValueKind.True or JsonValueKind.False && (value = e.GetBoolean()) is not null) || Fail(file, path, "true or false", e);
        // Fractions and numbers too large for the type are refused, not rounded: 2.5 is a problem.
        if (type == typeof(int))
            return (e.ValueKind == JsonValueKind.Number && e.TryGetInt32(out var i) && (value = i) is not null) || Fail(file, path, "a whole number", e);
        if (type == typeof(long))
            return (e.ValueKind == JsonValueKind.Number && e.TryGetInt64(out var l) && (value = l) is not null) || Fail(file, path, "a whole number", e);
        if (type == typeof(float))
            return (ContentNumbers.TryFloat(e, out var f) && (value = f) is not null) || Fail(file, path, ContentNumbers.EXPECTED, e);
        if (type == typeof(double))
            return (ContentNumbers.TryDouble(e, out var d) && (value = d) is not null) || Fail(file, path, ContentNumbers.EXPECTED, e);
        if (type.IsEnum)
            return ReadEnum(e, type, file, path, out value);
        if (type == typeof(Vector2))
            return ReadFloats(e, 2, file, path, out var f2) && (value = new Vector2(f2[0], f2[1])) is not null;
        if (type == typeof(Vector3))
            return ReadFloats(e, 3, file, path, out var f3) && (value = new Vector3(f3[0], f3[1], f3[2])) is not null;
        if (type == typeof(Vector4))
            return ReadFloats(e, 4, file, path, out var f4) && (value = new Vector4(f4[0], f4[1], f4[2], f4[3])) is not null;
        if (type == typeof(Quaternion))
            return ReadRotation(e, file, path, out value);
        // Must precede the reference test, which would take a template interface for a component
        // to be found in the scene.
        if (typeof(ITemplate).IsAssignableFrom(type))
            return ReadTemplate(e, file, path, out value);
        if (IsReferenceType(type) && (e.ValueKind == JsonValueKind.Null || (e.ValueKind == JsonValueKind.String && e.GetString()!.StartsWith('@'))))
            return ReadReference(e, type, file, path, scope, out value);
        if (ElementTypeOf(type) is { } elementType)
            return ReadList(e, type, elementType, file, path, scope, out value);
        // Reached when the value is neither null nor an "@" string. It must precede the asset
        // test, or "door" written without its "@" would be looked up as an asset.
        if (IsReferenceType(type))
            return Fail(file, path, $"a reference to {Describe(type)}: \"@id\" or \"@id/child/path\"", e);
        // A string for any remaining class is the name of an asset. Strings, lists and references
        // have been dealt with above.
        if (type.IsClass && e.ValueKind == JsonValueKind.String)
            return (value = _library.GetAsset(e.GetString()!, type, _problems, file, path)) is not null;
        // Lists do not get this far, so null is refused for them and accepted for other classes.
        if (e.ValueKind == JsonValueKind.Null && !type.IsValueType)
            return true;
        if (e.ValueKind == JsonValueKind.Object && !type.IsAbstract && !type.IsInterface)
            return (value = ReadPlainObject(e, type, file, path, scope)) is not null;
        return Fail(file, path, $"a value of type {type.Name}", e);
    }

    private object? ReadPlainObject(JsonElement e, Type type, string file, string path, Scope? scope)
    {
        if (e.ValueKind != JsonValueKind.Object)
        {
            Fail(file, path, $"an object describing {type.Name}", e);
            return null;
        }
        object instance;
        try
        {
            // Allows a non-public parameterless constructor. A class without one throws and is
            // reported.
            instance = Activator.CreateInstance(type, nonPublic: true)!;
        }
        catch (Exception ex) when (ex is MissingMethodException or TargetInvocationException or ArgumentException or NotSupportedException)
        {
            Problem(file, path, $"cannot make a {type.Name} from content: {ex.InnerException?.Message ?? ex.Message}");
            return null;
        }
        // The compiler enforces the required keyword where code makes the object; creation by
        // reflection skips that, so it is repeated here. Null counts as missing.
        foreach (var required in type.GetProperties(BindingFlags.Public | BindingFlags.Instance))
        {
            if (required.IsDefined(typeof(System.Runtime.CompilerServices.RequiredMemberAttribute), inherit: false)
                && (!e.TryGetProperty(required.Name, out var given) || given.ValueKind == JsonValueKind.Null))
                Problem(file, $"{path}.{required.Name}", $"missing: {type.Name} needs a {required.Name}");
        }
        foreach (var required in ContentMembers.Required(type))
        {
            if (!e.TryGetProperty(required.Name, out var given) || given.ValueKind == JsonValueKind.Null)
                Problem(file, $"{path}.{required.Name}", $"missing: {type.Name}.{required.Name} is required scene data");
        }
        // A struct is copied out of its box when it is stored, so its fields must be set before it
        // is returned. A class instance is shared by reference and can be filled later from the
        // queue.
        if (type.IsValueType)
            SetFields(instance, type, e, file, path, scope, []);
        else
            _pending.Add(new Pending(instance, type, e, file, path, scope, []));
        return instance;
    }

    private bool ReadReference(JsonElement e, Type type, string file, string path, Scope? scope, out object? value)
    {
        value = null;
        if (e.ValueKind == JsonValueKind.Null)
            return true;
        if (scope is null)
            return Fail(file, path, "no reference: configuration assets cannot name scene objects", e);
        var text = e.GetString()!;
        var slash = text.IndexOf('/');
        var id = slash < 0 ? text[1..] : text[1..slash];
        if (!scope.Ids.TryGetValue(id, out var obj))
        {
            Problem(file, path, $"no object with id '{id}' in {scope.File}");
            return false;
        }
        if (slash >= 0)
        {
            var child = obj.Transform.Find(text[(slash + 1)..]);
            if (child is null)
            {
                Problem(file, path, $"'{obj.Name}' has no child at '{text[(slash + 1)..]}'");
                return false;
            }
            obj = child.SceneObject;
        }
        if (type == typeof(SceneObject))
            value = obj;
        else if (type == typeof(Transform))
            value = obj.Transform;
        else
        {
            // Any other type, interfaces included, is looked up among the object's components.
            value = obj.GetComponent(type);
            if (value is null)
            {
                var has = string.Join(", ", obj.Components.Select(c => c.GetType().Name));
                Problem(file, path, $"'{obj.Name}' has no {type.Name} (it has: {(has.Length == 0 ? "no components" : has)})");
                return false;
            }
        }
        return true;
    }

    /// <summary>
    /// Reads every item even after a failure, so one pass reports all the bad ones. After a failure
    /// the value holds just the good items and the false result tells callers to drop it.
    /// </summary>
    private bool ReadList(JsonElement e, Type type, Type elementType, string file, string path, Scope? scope, out object? value)
    {
        value = null;
        // Code iterates lists without asking: a missing list is written as [], never null.
        if (e.ValueKind != JsonValueKind.Array)
            return Fail(file, path, $"an array of {elementType.Name}", e);
        var list = (IList)Activator.CreateInstance(typeof(List<>).MakeGenericType(elementType))!;
        var ok = true;
        var i = 0;
        foreach (var item in e.EnumerateArray())
        {
            // A null item is refused for classes and interfaces. For value types Read decides:
            // int? accepts it, int does not.
            if (item.ValueKind == JsonValueKind.Null && !elementType.IsValueType)
            {
                ok = Fail(file, $"{path}[{i++}]", $"a {elementType.Name}", item);
                continue;
            }
            if (Read(item, elementType, file, $"{path}[{i++}]", scope, out var v))
                list.Add(v);
            else
                ok = false;
        }
        if (type.IsArray)
        {
            var array = Array.CreateInstance(elementType, list.Count);
            list.CopyTo(array, 0);
            value = array;
        }
        else
        {
            // A List satisfies each of the list interfaces that ElementTypeOf accepts, so no
            // conversion is needed.
            value = list;
        }
        return ok;
    }

    /// <summary>
    /// Stores the template itself and builds nothing from it, so the check for templates that place
    /// themselves plays no part here.
    /// </summary>
    private bool ReadTemplate(JsonElement e, string file, string path, out object? value)
    {
        value = null;
        if (e.ValueKind == JsonValueKind.Null)
            return true;
        if (e.ValueKind != JsonValueKind.String)
            return Fail(file, path, "a template name", e);
        var name = e.GetString()!;
        if (!_library.TemplateExists(name))
        {
            Problem(file, path, $"unknown template '{name}' (no file {ContentLibrary.TEMPLATE_FOLDER}/{name}.json)");
            return false;
        }
        value = _library.GetTemplate(name);
        return true;
    }

    private bool ReadEnum(JsonElement e, Type type, string file, string path, out object? value)
    {
        value = null;
        // TryParse accepts any number written as text, such as "7", even when no member has that
        // value, so IsDefined has to confirm it.
        if (e.ValueKind == JsonValueKind.String && Enum.TryParse(type, e.GetString(), ignoreCase: true, out var parsed) && Enum.IsDefined(type, parsed))
            value = parsed;
        else if (e.ValueKind == JsonValueKind.Number && e.TryGetInt32(out var n) && Enum.IsDefined(type, Enum.ToObject(type, n)))
            value = Enum.ToObject(type, n);
        return value is not null || Fail(file, path, $"one of {string.Join(", ", Enum.GetNames(type))}", e);
    }

    /// <summary>
    /// The array's length chooses the form: three numbers are Euler degrees, four a quaternion.
    /// </summary>
    private bool ReadRotation(JsonElement e, string file, string path, out object? value)
    {
        value = null;
        var count = e.ValueKind == JsonValueKind.Array ? e.GetArrayLength() : 0;
        if (count == 3 && ReadFloats(e, 3, file, path, out var euler))
            value = EulerMath.FromEuler(euler[0], euler[1], euler[2]);
        else if (count == 4 && ReadFloats(e, 4, file, path, out var q))
            value = Quaternion.Normalize(new Quaternion(q[0], q[1], q[2], q[3]));
        else if (count is not 3 and not 4)
            Fail(file, path, "Euler degrees [x, y, z] or a quaternion [x, y, z, w]", e);
        return value is not null;
    }

    /// <summary>
    /// Demands exactly the given count and stops at the first bad number. After a false result the
    /// array may be partly filled and must not be used.
    /// </summary>
    private bool ReadFloats(JsonElement e, int count, string file, string path, out float[] values)
    {
        values = new float[count];
        if (e.ValueKind != JsonValueKind.Array || e.GetArrayLength() != count)
            return Fail(file, path, $"an array of {count} numbers", e);
        var i = 0;
        foreach (var item in e.EnumerateArray())
        {
            if (!ContentNumbers.TryFloat(item, out values[i]))
                return Fail(file, $"{path}[{i}]", ContentNumbers.EXPECTED, item);
            i++;
        }
        return true;
    }

    /// <summary>
    /// An interface counts as a reference, to be met by whichever component implements it, unless
    /// it is one of the list interfaces.
    /// </summary>
    private static bool IsReferenceType(Type type) =>
        type == typeof(SceneObject) || type == typeof(Transform) || typeof(Component).IsAssignableFrom(type) || (type.IsInterface && ElementTypeOf(type) is null);

    private static Type? ElementTypeOf(Type type)
    {
        if (type.IsArray)
            return type.GetElementType();
        if (!type.IsGenericType)
            return null;
        var def = type.GetGenericTypeDefinition();
        // Compares exact generic definitions, so IReadOnlyList<int> gives int, while a Dictionary
        // or a class derived from List gives null and is not read as a list.
        return def == typeof(List<>) || def == typeof(IList<>) || def == typeof(IReadOnlyList<>) || def == typeof(IEnumerable<>) || def == typeof(IReadOnlyCollection<>)
            ? type.GetGenericArguments()[0]
            : null;
    }

    private static string Describe(Type type) => type == typeof(SceneObject) ? "a scene object" : $"a {type.Name}";

    /// <summary>
    /// False only when the value is not an object. An unknown key is reported but does not stop the
    /// build, so a misspelt key does not hide the problems after it. Keys are case-sensitive.
    /// </summary>
    private bool ExpectObject(JsonElement e, string file, string path, string[] allowed)
    {
        if (e.ValueKind != JsonValueKind.Object)
            return Fail(file, path, "an object", e);
        foreach (var p in e.EnumerateObject())
        {
            if (Array.IndexOf(allowed, p.Name) < 0)
                Problem(file, $"{path}.{p.Name}", $"unknown key '{p.Name}' (expected one of: {string.Join(", ", allowed)})");
        }
        return true;
    }

    private string? ReadString(JsonElement e, string key, string file, string path)
    {
        if (!e.TryGetProperty(key, out var v))
        {
            // These two keys are the ones an entry cannot do without. Any other absent key is
            // optional and gives null without a report.
            if (key is "type" or "template")
                Problem(file, $"{path}.{key}", "missing");
            return null;
        }
        if (v.ValueKind == JsonValueKind.String && v.GetString() is { Length: > 0 } s)
            return s;
        Problem(file, $"{path}.{key}", "expected a non-empty string");
        return null;
    }

    /// <summary>
    /// Returns false in every case, so a reader can end with "|| Fail(...)" or return it directly.
    /// </summary>
    private bool Fail(string file, string path, string expected, JsonElement got)
    {
        var shown = got.ValueKind switch
        {
            JsonValueKind.String => $"\"{got.GetString()}\"",
            JsonValueKind.Object => "an object",
            JsonValueKind.Array => $"an array of {got.GetArrayLength()}",
            _ => got.GetRawText(),
        };
        Problem(file, path, $"expected {expected}, got {shown}");
        return false;
    }

    // An argument exception's message carries the parameter and the value on extra lines; the path already says where.
    private static string Reason(Exception ex) =>
        ex is ArgumentException { ParamName: { } name } a && a.Message.IndexOf($" (Parameter '{name}')", StringComparison.Ordinal) is var at and >= 0
            ? a.Message[..at]
            : ex.Message;

    private void Problem(string file, string path, string message) => _problems.Add(new ContentProblem(file, path, message));

    /// <summary>
    /// The ids of one file as built once. Each template copy gets a new one, so ids repeat freely
    /// between copies.
    /// </summary>
    private sealed class Scope(string file)
    {
        public string File { get; } = file;

        public Dictionary<string, SceneObject> Ids { get; } = new(StringComparer.Ordinal);
    }

    /// <summary>
    /// Remembers which members a component's definition and overrides wrote, and where. Give must
    /// be called in the order the fields are applied, since a later entry replaces an earlier one
    /// for the same member.
    /// </summary>
    private sealed class Placed(Type type, string file, string path)
    {
        // Where each member was last written, and whether that write cleared it.
        private readonly Dictionary<string, (string File, string Path, bool Cleared)> _written = new(StringComparer.Ordinal);

        public Type Type { get; } = type;

        // An explicit null leaves a reference unset as surely as leaving it out.
        public void Give(JsonElement fields, string file, string path)
        {
            foreach (var field in fields.EnumerateObject())
                _written[field.Name] = (file, path, field.Value.ValueKind == JsonValueKind.Null);
        }

        /// <summary>Where to report the member as missing (the file that cleared it, else the definition), or null when it is set.</summary>
        public (string File, string Path)? Unset(string name) =>
            _written.TryGetValue(name, out var w) ? (w.Cleared ? (w.File, w.Path) : null) : (file, path);

        /// <summary>The definition or override that last set the member, else where the component was placed.</summary>
        public (string File, string Path) Where(string name) => _written.TryGetValue(name, out var w) ? (w.File, w.Path) : (file, path);
    }

    /// <summary>
    /// One object's fields, waiting for ApplyPending. Scope is null for plain objects read outside
    /// a scene, where references are refused; Reserved lists keys that belong to the entry and not
    /// to the target.
    /// </summary>
    private readonly record struct Pending(object Target, Type Type, JsonElement Fields, string File, string Path, Scope? Scope, string[] Reserved);
}
