using System.Globalization;
using System.Reflection;
using Engine.Prefs;
using Game.meta;

namespace Game.bot.Qa;

/// <summary>A preference key a QA script may read and write: its stored name, its kind and what it reads when missing.</summary>
public sealed record QaPref(string Name, PrefKind Kind, object Default)
{
    private static readonly Lazy<IReadOnlyDictionary<string, QaPref>> declared = new(Declared);

    /// <summary>The key named <paramref name="name"/> as <see cref="PlayerPrefsKeys"/> declares it, or null for a key it does not declare.</summary>
    public static QaPref? Find(string name) => declared.Value.GetValueOrDefault(name);

    /// <summary>Every declared key, by name.</summary>
    public static IReadOnlyDictionary<string, QaPref> All => declared.Value;

    /// <summary>Reads <paramref name="text"/> as a value of this key's kind; null with <paramref name="problem"/> when it is not one.</summary>
    public object? Parse(string text, out string problem)
    {
        problem = "";
        switch (Kind)
        {
            case PrefKind.Int:
                if (int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int i))
                {
                    return i;
                }
                problem = $"'{text}' is not a whole number, and {Name} holds an int";
                return null;
            case PrefKind.Float:
                if (float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out float f) && float.IsFinite(f))
                {
                    return f;
                }
                problem = $"'{text}' is not a number, and {Name} holds a float";
                return null;
            default:
                return text;
        }
    }

    /// <summary>The stored value, or the key's default when missing.</summary>
    public object Read(IPrefs prefs) => Kind switch
    {
        PrefKind.Int => prefs.GetInt(Name, (int)Default),
        PrefKind.Float => prefs.GetFloat(Name, (float)Default),
        _ => prefs.GetString(Name, (string)Default),
    };

    /// <summary>Stores <paramref name="value"/> (of this key's kind).</summary>
    public void Write(IPrefs prefs, object value)
    {
        switch (Kind)
        {
            case PrefKind.Int:
                prefs.SetInt(Name, (int)value);
                break;
            case PrefKind.Float:
                prefs.SetFloat(Name, (float)value);
                break;
            default:
                prefs.SetString(Name, (string)value);
                break;
        }
    }

    /// <summary>A value of this kind as a script writes it.</summary>
    public static string Format(object value) => value switch
    {
        float f => f.ToString("R", CultureInfo.InvariantCulture),
        int i => i.ToString(CultureInfo.InvariantCulture),
        _ => $"\"{value}\"",
    };

    // The declarations are the static key fields of PlayerPrefsKeys, each carrying its name, kind and default.
    private static IReadOnlyDictionary<string, QaPref> Declared()
    {
        var keys = new Dictionary<string, QaPref>(StringComparer.Ordinal);
        foreach (var field in typeof(PlayerPrefsKeys).GetFields(BindingFlags.Public | BindingFlags.Static))
        {
            var type = field.FieldType;
            if (!type.IsGenericType || type.GetGenericTypeDefinition().Name != "PrefKey`1" || field.GetValue(null) is not { } key)
            {
                continue;
            }
            string name = (string)type.GetProperty("Name")!.GetValue(key)!;
            var kind = (PrefKind)type.GetProperty("Kind")!.GetValue(key)!;
            object def = type.GetProperty("Default")!.GetValue(key)!;
            keys[name] = new QaPref(name, kind, def);
        }
        if (keys.Count == 0)
        {
            // Keys declared as plain names: the kind is the return type of the key's typed getter, and the default is
            // what that getter reads from an empty store.
            var empty = new MemoryPrefs();
            foreach (var field in typeof(PlayerPrefsKeys).GetFields(BindingFlags.Public | BindingFlags.Static))
            {
                if (!field.IsLiteral || field.GetValue(null) is not string name)
                {
                    continue;
                }
                var getter = typeof(PlayerPrefsKeys).GetMethods(BindingFlags.Public | BindingFlags.Static).FirstOrDefault(m =>
                    string.Equals(m.Name, "Get" + field.Name.Replace("_", ""), StringComparison.OrdinalIgnoreCase)
                    && m.GetParameters().Length == 1 && m.GetParameters()[0].ParameterType == typeof(IPrefs));
                var kind = getter?.ReturnType == typeof(int) ? PrefKind.Int : getter?.ReturnType == typeof(float) ? PrefKind.Float
                    : getter?.ReturnType == typeof(string) ? PrefKind.String : PrefKind.Unreadable;
                if (kind != PrefKind.Unreadable)
                {
                    keys[name] = new QaPref(name, kind, getter!.Invoke(null, [empty])!);
                }
            }
        }
        return keys;
    }
}
