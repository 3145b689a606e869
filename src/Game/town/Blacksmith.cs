using Corvane.Engine;

namespace Delvora.Towns;

/// <summary>Marks the blacksmith's scene object in town.</summary>
public sealed class Blacksmith : Component;
