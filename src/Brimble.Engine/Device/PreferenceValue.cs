namespace Brimble.Engine;

/// <summary>One stored preference: a whole number, or a text when <see cref="Text"/> is set.</summary>
public readonly record struct PreferenceValue(int Integer, string? Text)
{
    public bool IsText => Text != null;

    public static PreferenceValue Of(int value) => new(value, null);

    public static PreferenceValue Of(string value) => new(0, value);
}
