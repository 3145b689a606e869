namespace Corvane.Physics;

/// <summary>An item that knows its place in the world's list, so it leaves the list without a search.</summary>
internal interface IListed
{
    int ListIndex { get; set; }
}
