using Corvane.Engine;

namespace Delvora.Rocks;

/// <summary>One candidate of a rock type's random drops.</summary>
public struct RandomDrop
{
    public int weight;
    public ObjectTemplate? item;

    public RandomDrop(int weight, ObjectTemplate? item)
    {
        this.weight = weight;
        this.item = item;
    }

    public readonly ObjectTemplate? Item => item;

    /// <summary>Takes this candidate's weight off the roll; true when that uses the roll up.</summary>
    public readonly bool Roll(ref int roll)
    {
        roll -= weight;
        return roll <= 0;
    }
}
