using System.Runtime.CompilerServices;

namespace Engine.Prefs;

/// <summary>The one typed get and set of a <see cref="PrefKey{T}"/>; they allocate nothing for numbers.</summary>
public static class PrefKeys
{
    /// <summary>The stored value of <paramref name="key"/>, or its default when missing or stored with another kind.</summary>
    public static T Get<T>(this IPrefs prefs, PrefKey<T> key)
    {
        T fallback = key.Default;
        if (typeof(T) == typeof(int))
        {
            int v = prefs.GetInt(key.Name, Unsafe.As<T, int>(ref fallback));
            return Unsafe.As<int, T>(ref v);
        }
        if (typeof(T) == typeof(float))
        {
            float v = prefs.GetFloat(key.Name, Unsafe.As<T, float>(ref fallback));
            return Unsafe.As<float, T>(ref v);
        }
        return (T)(object)prefs.GetString(key.Name, (string)(object)fallback!);
    }

    /// <summary>Stores <paramref name="value"/> under <paramref name="key"/> with the key's kind.</summary>
    public static void Set<T>(this IPrefs prefs, PrefKey<T> key, T value)
    {
        if (typeof(T) == typeof(int))
        {
            prefs.SetInt(key.Name, Unsafe.As<T, int>(ref value));
        }
        else if (typeof(T) == typeof(float))
        {
            prefs.SetFloat(key.Name, Unsafe.As<T, float>(ref value));
        }
        else
        {
            ArgumentNullException.ThrowIfNull(value);
            prefs.SetString(key.Name, (string)(object)value);
        }
    }

    /// <summary>True when <paramref name="key"/> is stored (with any kind).</summary>
    public static bool Has<T>(this IPrefs prefs, PrefKey<T> key) => prefs.HasKey(key.Name);
}
