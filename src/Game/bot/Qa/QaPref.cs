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
    public static QaPref? Find(string name) =>
        declared.Value.GetValueOrDefault(name)
        // A skin's ownership key is made from its shop id: "Item" followed by the catalogue's tag, text.
        ?? (name.StartsWith(PlayerPrefsKeys.Item, StringComparison.Ordinal) ? new QaPref(name, PrefKind.String, "") : null);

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
            QaPref? pref = field.GetValue(null) switch
            {
                PrefKey<int> k => new QaPref(k.Name, k.Kind, k.Default),
                PrefKey<float> k => new QaPref(k.Name, k.Kind, k.Default),
                PrefKey<string> k => new QaPref(k.Name, k.Kind, k.Default),
                _ => null,
            };
            if (pref != null)
            {
                keys[pref.Name] = pref;
            }
        }
        return keys;
    }
}
