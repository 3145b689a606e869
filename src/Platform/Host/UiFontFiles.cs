namespace Corvane.Host;

/// <summary>The TrueType files of the UI font; null where none was found.</summary>
public sealed record UiFontFiles(string? Regular, string? Bold);
