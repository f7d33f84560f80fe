using Engine.Services.Analytics;

namespace Game.services;

/// <summary>
/// A parameter of an analytics event as callers describe it: a key and one value. A text value counts when it is not
/// empty, else an integer other than -1, else a float other than -1.0; a record with none of them carries no value.
/// </summary>
public sealed class Parameter
{
    public string key = "";
    public string string_value = "";
    public int int_value = -1;
    public float float_value = -1f;

    public Parameter()
    {
    }

    public Parameter(string key, string value)
    {
        this.key = key;
        string_value = value;
    }

    public Parameter(string key, int value)
    {
        this.key = key;
        int_value = value;
    }

    public Parameter(string key, float value)
    {
        this.key = key;
        float_value = value;
    }

    /// <summary>The analytics form of this record, or null when it carries no value.</summary>
    public AnalyticsParameter? ToAnalytics()
    {
        string name = key ?? "";
        if (!string.IsNullOrEmpty(string_value))
        {
            return AnalyticsParameter.Text(name, string_value);
        }
        if (int_value != -1)
        {
            return AnalyticsParameter.Integer(name, int_value);
        }
        if (float_value != -1f)
        {
            return AnalyticsParameter.Double(name, float_value);
        }
        return null;
    }
}
