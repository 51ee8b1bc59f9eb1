namespace Ardenfall.Platform.GameServices;

/// <summary>One row of a service screen: a heading across the panel, or a label with its value at the right.</summary>
internal readonly record struct ScreenRow(string Label, string Value, bool IsHeading, bool IsMarked)
{
    public static ScreenRow Heading(string label) => new(label, "", true, false);

    public static ScreenRow Item(string label, string value, bool isMarked = false) => new(label, value, false, isMarked);

    /// <summary>The row as one line of text.</summary>
    public string AsLine() => Value.Length == 0 ? Label : $"{Label}: {Value}";
}
