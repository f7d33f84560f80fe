/*
 * Turns JSON values into ValueSpec objects for a wanted .NET type, checking shape and range at
 * parse time so errors can name the place in the file. ReadValue settles null, then picks a reader
 * by type; ReadList and ReadNested call back into it for their contents. The object path and label
 * pass down through these calls, the label growing into forms like "items[2].speed". Two
 * collections are filled on the way: templateReferences with template paths, and pendingReferences
 * with "@" references whose paths are still unresolved.
 */
using System.Globalization;
using System.Numerics;
using System.Text.Json;
using Engine.Scene;

namespace Engine.Content;

internal sealed partial class TemplateParser
{
    /// <summary>
    /// List&lt;T&gt; implements each of these, so the List that ListValue produces can be assigned
    /// to a member of such a type. A generic interface not listed here, such as ISet&lt;T&gt;, ends
    /// in the failure at the bottom of ReadValue.
    /// </summary>
    private static readonly HashSet<Type> ListInterfaces = new()
    {
        typeof(IList<>), typeof(ICollection<>), typeof(IEnumerable<>), typeof(IReadOnlyList<>), typeof(IReadOnlyCollection<>),
    };

    /// <summary>Reads a JSON value as a value of <paramref name="type"/>; <paramref name="label"/> names it in errors.</summary>
    private ValueSpec ReadValue(JsonElement e, Type type, string objectPath, string label)
    {
        // A nullable type accepts null here and is then read as its underlying type; reflection
        // accepts the boxed int for an int? member.
        var underlying = Nullable.GetUnderlyingType(type);
        if (underlying != null)
        {
            if (e.ValueKind == JsonValueKind.Null)
            {
                return new ConstantValue(null);
            }
            type = underlying;
        }
        // Null is settled before the type is examined, so a reference-type member may be null even
        // when no branch below could read a value for it, such as a delegate.
        if (e.ValueKind == JsonValueKind.Null)
        {
            if (type.IsValueType)
            {
                throw Fail(objectPath, label, $"null is not a {TypeName(type)}");
            }
            return new ConstantValue(null);
        }
        if (type == typeof(bool))
        {
            return e.ValueKind switch
            {
                JsonValueKind.True => new ConstantValue(true),
                JsonValueKind.False => new ConstantValue(false),
                _ => throw Expected(objectPath, label, "true or false", e),
            };
        }
        if (type == typeof(string))
        {
            return e.ValueKind == JsonValueKind.String ? new ConstantValue(e.GetString()) : throw Expected(objectPath, label, "a string", e);
        }
        if (type.IsEnum)
        {
            return new ConstantValue(ReadEnum(e, type, objectPath, label));
        }
        if (IsInteger(type))
        {
            return new ConstantValue(ReadInteger(e, type, objectPath, label));
        }
        if (type == typeof(float) || type == typeof(double))
        {
            double d = ReadNumber(e, objectPath, label);
            if (type == typeof(float))
            {
                // The test follows the cast because a number can be a finite double and still
                // overflow a float: 1e39 becomes infinity.
                if (!float.IsFinite((float)d))
                {
                    throw Fail(objectPath, label, $"{Show(e)} is out of range for a float");
                }
                return new ConstantValue((float)d);
            }
            return new ConstantValue(d);
        }
        // These built-in structs must be tested before the nested-record branch, which accepts
        // value types and would expect Vector3 as a JSON object.
        if (type == typeof(Vector2))
        {
            var v = ReadNumbers(e, 2, 2, objectPath, label, "[x, y]");
            return new ConstantValue(new Vector2(v[0], v[1]));
        }
        if (type == typeof(Vector3))
        {
            var v = ReadNumbers(e, 3, 3, objectPath, label, "[x, y, z]");
            return new ConstantValue(new Vector3(v[0], v[1], v[2]));
        }
        if (type == typeof(Vector4))
        {
            var v = ReadNumbers(e, 4, 4, objectPath, label, "[x, y, z, w]");
            return new ConstantValue(new Vector4(v[0], v[1], v[2], v[3]));
        }
        if (type == typeof(Quaternion))
        {
            var v = ReadNumbers(e, 3, 3, objectPath, label, "Euler degrees [x, y, z]");
            return new ConstantValue(MathUtil.FromEuler(new Vector3(v[0], v[1], v[2])));
        }
        if (type == typeof(Color))
        {
            return new ConstantValue(ReadColor(e, objectPath, label));
        }
        if (type == typeof(SceneObject))
        {
            return ReadReference(e, null, objectPath, label);
        }
        // This must precede the interface test below, which would otherwise read an ITemplate
        // field as an "@" reference to a component.
        if (type == typeof(ITemplate))
        {
            if (e.ValueKind != JsonValueKind.String || string.IsNullOrWhiteSpace(e.GetString()))
            {
                throw Expected(objectPath, label, "a template's resource path", e);
            }
            string path = e.GetString()!;
            if (!source.Exists(path))
            {
                throw Fail(objectPath, label, $"no template at resource path \"{path}\"");
            }
            templateReferences.Add(path);
            return new TemplateReference(path);
        }
        if (type.IsArray && type.GetArrayRank() == 1)
        {
            return ReadList(e, type.GetElementType()!, true, objectPath, label);
        }
        if (type.IsGenericType && (type.GetGenericTypeDefinition() == typeof(List<>) ||
            (type.IsInterface && ListInterfaces.Contains(type.GetGenericTypeDefinition()))))
        {
            return ReadList(e, type.GetGenericArguments()[0], false, objectPath, label);
        }
        // A non-generic interface is taken to mean a component that implements it;
        // ObjectReference.Produce returns the first match on the target object.
        if (typeof(Component).IsAssignableFrom(type) || (type.IsInterface && !type.IsGenericType))
        {
            return ReadReference(e, type, objectPath, label);
        }
        // Plain object is excluded by name because it has a parameterless constructor and would
        // otherwise pass as a record without fields.
        if (type != typeof(object) && !type.IsAbstract && !typeof(Delegate).IsAssignableFrom(type) && NestedValue.Creator(type) is { } create)
        {
            return ReadNested(e, type, create, objectPath, label);
        }
        throw Fail(objectPath, label, $"fields of type {TypeName(type)} cannot be set from content");
    }

    private ValueSpec ReadList(JsonElement e, Type elementType, bool asArray, string objectPath, string label)
    {
        if (e.ValueKind != JsonValueKind.Array)
        {
            throw Expected(objectPath, label, $"a list of {TypeName(elementType)}", e);
        }
        var items = new List<ValueSpec>();
        int i = 0;
        foreach (var item in e.EnumerateArray())
        {
            items.Add(ReadValue(item, elementType, objectPath, $"{label}[{i}]"));
            i++;
        }
        return new ListValue(elementType, asArray, items);
    }

    private ValueSpec ReadNested(JsonElement e, Type type, Func<object> create, string objectPath, string label)
    {
        if (e.ValueKind != JsonValueKind.Object)
        {
            throw Expected(objectPath, label, $"an object with the fields of {TypeName(type)}", e);
        }
        var table = ContentMember.Of(type);
        var members = new List<(ContentMember, ValueSpec)>();
        foreach (var p in Properties(e, objectPath, label))
        {
            // A record at the top of a file has an empty label, so its field is reported as
            // "speed", not ".speed"; inside a list file it becomes "[0].speed".
            string field = label.Length == 0 ? p.Name : $"{label}.{p.Name}";
            if (!table.TryGetValue(p.Name, out var member))
            {
                throw Fail(objectPath, field, $"unknown field of {TypeName(type)}" + Suggest.Hint(p.Name, table.Keys));
            }
            members.Add((member, ReadValue(p.Value, member.Type, objectPath, field)));
        }
        // Runs after the unknown-name check, so a misspelt required field is reported with a
        // spelling hint instead of as missing. Presence is what counts: a required member
        // explicitly set to null passes if its type allows null. Comparing by reference works
        // because both sides come from the same cached table.
        foreach (var m in table.Values)
        {
            if (m.IsRequired && !members.Exists(x => x.Item1 == m))
            {
                throw Fail(objectPath, label.Length == 0 ? m.Name : $"{label}.{m.Name}", $"missing: a {TypeName(type)} needs it");
            }
        }
        return new NestedValue(create, members);
    }

    private ObjectReference ReadReference(JsonElement e, Type? componentType, string objectPath, string label)
    {
        string what = componentType == null ? "an object" : $"a {TypeName(componentType)}";
        if (e.ValueKind != JsonValueKind.String || !e.GetString()!.StartsWith('@'))
        {
            throw Expected(objectPath, label, $"a reference to {what} of this template (\"@\", \"@0/1\" or \"@Name/Child\")", e);
        }
        var r = new ObjectReference(e.GetString()!, componentType);
        // The target may appear later in the file, so the reference is queued with its location
        // instead of being resolved now. ParseRecords rejects a file that leaves an entry in this
        // queue, since records have no object tree to point into.
        pendingReferences.Add((r, objectPath, label));
        return r;
    }

    private object ReadEnum(JsonElement e, Type type, string objectPath, string label)
    {
        bool flags = type.IsDefined(typeof(FlagsAttribute), false);
        var names = Enum.GetNames(type);
        string valid = string.Join(", ", names);
        if (e.ValueKind == JsonValueKind.Number)
        {
            // Fails for fractions such as 1.5 as well as for numbers beyond the range of long.
            if (!e.TryGetInt64(out long n))
            {
                throw Fail(objectPath, label, $"{Show(e)} is not a {TypeName(type)}; use one of {valid}");
            }
            var value = Enum.ToObject(type, n);
            // A flags enum also accepts unnamed combinations of its declared bits. With values 1,
            // 2 and 4 the mask is 7, so 5 passes, 8 leaves a bit outside the mask and is refused,
            // and 0 passes even without a name.
            if (Enum.IsDefined(type, value) || (flags && (n & ~AllBits(type)) == 0))
            {
                return value;
            }
            throw Fail(objectPath, label, $"{n} is not a value of {TypeName(type)}; use one of {valid}");
        }
        if (e.ValueKind != JsonValueKind.String)
        {
            throw Expected(objectPath, label, $"a {TypeName(type)} name ({valid})", e);
        }
        string text = e.GetString()!;
        // Flags may be joined with commas or bars and have spaces around them. Other enums must
        // match one name exactly, so "A,B" is looked up whole and fails. Case matters in both.
        var parts = flags ? text.Split(',', '|') : new[] { text };
        long bits = 0;
        foreach (var raw in parts)
        {
            string part = flags ? raw.Trim() : raw;
            int idx = Array.IndexOf(names, part);
            if (idx < 0)
            {
                throw Fail(objectPath, label, $"unknown {TypeName(type)} value \"{part}\"{Suggest.Hint(part, names)}; use one of {valid}");
            }
            // Relies on GetNames and GetValues listing members in the same order, so one index
            // serves both. Flags named for 1 and 4 combine to 5.
            bits |= Convert.ToInt64(Enum.GetValues(type).GetValue(idx), CultureInfo.InvariantCulture);
        }
        return Enum.ToObject(type, bits);
    }

    private static long AllBits(Type enumType)
    {
        long all = 0;
        foreach (var v in Enum.GetValues(enumType))
        {
            all |= Convert.ToInt64(v, CultureInfo.InvariantCulture);
        }
        return all;
    }

    private object ReadInteger(JsonElement e, Type type, string objectPath, string label)
    {
        if (e.ValueKind != JsonValueKind.Number)
        {
            throw Expected(objectPath, label, $"a whole number ({TypeName(type)})", e);
        }
        try
        {
            // Read separately because the upper half of the ulong range doesn't fit the long used
            // for the other integer types.
            if (type == typeof(ulong))
            {
                return e.TryGetUInt64(out ulong u) ? u : throw new OverflowException();
            }
            if (!e.TryGetInt64(out long n))
            {
                throw new OverflowException();
            }
            // Narrows to the member's exact type and throws OverflowException when the number
            // doesn't fit, such as 300 for a byte. That joins the fractions and oversized numbers
            // thrown above in one catch with one message.
            return Convert.ChangeType(n, type, CultureInfo.InvariantCulture);
        }
        catch (OverflowException)
        {
            throw Fail(objectPath, label, $"{Show(e)} is not a whole number within the range of {TypeName(type)}");
        }
    }

    private double ReadNumber(JsonElement e, string objectPath, string label)
    {
        if (e.ValueKind != JsonValueKind.Number)
        {
            throw Expected(objectPath, label, "a number", e);
        }
        return e.GetDouble();
    }

    private float[] ReadNumbers(JsonElement e, int min, int max, string objectPath, string label, string shape)
    {
        // The kind is tested first because GetArrayLength throws on anything but an array. Vectors
        // pass equal bounds for an exact count; colours pass 3 and 4, so the caller must check the
        // returned length.
        if (e.ValueKind != JsonValueKind.Array || e.GetArrayLength() < min || e.GetArrayLength() > max)
        {
            throw Expected(objectPath, label, shape, e);
        }
        var v = new float[e.GetArrayLength()];
        int i = 0;
        foreach (var item in e.EnumerateArray())
        {
            // Finiteness is tested after narrowing to float, and the message shows the whole array
            // so the bad item is seen in context.
            if (item.ValueKind != JsonValueKind.Number || !float.IsFinite((float)item.GetDouble()))
            {
                throw Expected(objectPath, label, shape + " of numbers", e);
            }
            v[i++] = (float)item.GetDouble();
        }
        return v;
    }

    private Color ReadColor(JsonElement e, string objectPath, string label)
    {
        const string shape = "a colour \"#rrggbb\", \"#rrggbbaa\" or [r, g, b(, a)] in 0..1";
        if (e.ValueKind == JsonValueKind.String)
        {
            string s = e.GetString()!;
            // The leading "#" is demanded here whatever else TryParseHex may accept, keeping to
            // the forms named in the message.
            if (s.StartsWith('#') && Color.TryParseHex(s, out var c))
            {
                return c;
            }
            throw Expected(objectPath, label, shape, e);
        }
        if (e.ValueKind != JsonValueKind.Array)
        {
            throw Expected(objectPath, label, shape, e);
        }
        var v = ReadNumbers(e, 3, 4, objectPath, label, shape);
        // The range check covers alpha too when four numbers are given; with three, alpha becomes
        // 1.
        foreach (float x in v)
        {
            if (x < 0f || x > 1f)
            {
                throw Fail(objectPath, label, $"colour components are 0..1, got {Show(e)}");
            }
        }
        return new Color(v[0], v[1], v[2], v.Length == 4 ? v[3] : 1f);
    }

    private static bool IsInteger(Type t) =>
        t == typeof(int) || t == typeof(long) || t == typeof(short) || t == typeof(byte) ||
        t == typeof(uint) || t == typeof(ulong) || t == typeof(ushort) || t == typeof(sbyte);

    /// <summary>
    /// Returns the exception instead of throwing it, so callers write throw themselves and the
    /// compiler knows the path ends there.
    /// </summary>
    private ContentException Expected(string objectPath, string label, string what, JsonElement got) =>
        Fail(objectPath, label, $"expected {what}, got {Show(got)}");

    /// <summary>Short readable type names for messages ("int", "List&lt;SceneObject&gt;").</summary>
    internal static string TypeName(Type t)
    {
        if (t == typeof(int)) { return "int"; }
        if (t == typeof(float)) { return "float"; }
        if (t == typeof(double)) { return "double"; }
        if (t == typeof(bool)) { return "bool"; }
        if (t == typeof(string)) { return "string"; }
        if (t == typeof(long)) { return "long"; }
        if (t.IsArray)
        {
            return TypeName(t.GetElementType()!) + "[]";
        }
        if (t.IsGenericType)
        {
            // The reflected name of a generic type ends in a tick and its argument count, which is
            // cut off before the arguments are added. Each argument goes through TypeName again,
            // so nested lists read as "List<List<int>>".
            string n = t.Name;
            int tick = n.IndexOf('`');
            return (tick > 0 ? n[..tick] : n) + "<" + string.Join(", ", t.GetGenericArguments().Select(TypeName)) + ">";
        }
        return t.Name;
    }

    private static string Show(JsonElement e)
    {
        string raw = e.ValueKind switch
        {
            JsonValueKind.Object => "an object",
            JsonValueKind.Array => e.GetRawText(),
            _ => e.GetRawText(),
        };
        // Text over 60 characters is cut to 57 plus three dots, so the result never exceeds 60 and
        // a large array can't flood the message.
        return raw.Length > 60 ? raw[..57] + "..." : raw;
    }
}
