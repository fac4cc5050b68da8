namespace Kickstand.Engine.Services;

/// <summary>One named parameter of an analytics event: text, a number, a whole number, a flag or raw JSON.</summary>
public readonly struct AnalyticsParam
{
    public enum ValueKind : byte { Text, Number, Integer, Flag, Json }

    private AnalyticsParam(string name, ValueKind kind, string? text, double number)
    {
        Name = name;
        Kind = kind;
        Text = text;
        Number = number;
    }

    public string Name { get; }
    public ValueKind Kind { get; }
    public string? Text { get; }
    public double Number { get; }

    public static AnalyticsParam Of(string name, string? value) => new(name, ValueKind.Text, value ?? "", 0);
    public static AnalyticsParam Of(string name, double value) => new(name, ValueKind.Number, null, value);
    public static AnalyticsParam Of(string name, long value) => new(name, ValueKind.Integer, null, value);
    public static AnalyticsParam Of(string name, bool value) => new(name, ValueKind.Flag, null, value ? 1 : 0);

    /// <summary>A value that is already JSON text (written as is when valid, as text otherwise).</summary>
    public static AnalyticsParam Json(string name, string json) => new(name, ValueKind.Json, json, 0);
}
