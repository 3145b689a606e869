namespace Corvane.Persistence;

/// <summary>What opening the save file found.</summary>
internal enum SaveFileState
{
    Ready,
    Empty,
    Broken,
    Refused,
}
