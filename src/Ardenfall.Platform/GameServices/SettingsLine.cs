namespace Ardenfall.Platform.GameServices;

/// <summary>One "key = value" line of a settings file, with its line number (from 1).</summary>
public readonly record struct SettingsLine(int Number, string Key, string Value);
