using System.Numerics;
using Corvane.Engine;

namespace Delvora.World;

/// <summary>
/// Fills a rectangle with points at least a radius apart, grown outwards from one seed point with a
/// background grid for the distance test. The result depends only on the arguments and the generator's
/// state, and nothing outside the arguments is touched, so it runs safely on a worker thread.
/// </summary>
public static class PoissonDiscSampler
{
    /// <summary>The seed point sits this far in from the rectangle's near edge.</summary>
    public const float StartingPointY = 3f;

    public static void GeneratePoints(float objectRadius, Vector2 regionSize, List<Vector2> points, ref Xorshift32 prng, int discardPointThreshold)
    {
        var parameters = new Parameters(objectRadius, discardPointThreshold, points, regionSize);
        parameters.SetStartingPoint(new Vector2(regionSize.X * 0.5f, StartingPointY));
        while (parameters.SpawnPointCount > 0)
        {
            int index = prng.NextInt(parameters.SpawnPointCount);
            var center = parameters.SpawnPoints[index];
            if (TryFindValidPoint(parameters, center, ref prng, out var position)) parameters.AddPoint(position);
            else parameters.SpawnPoints.RemoveAt(index);
        }
    }

    public static bool TryFindValidPoint(Parameters parameters, Vector2 spawnCenter, ref Xorshift32 prng, out Vector2 position)
    {
        float radius = parameters.ObjectRadius;
        for (int attempt = 0; attempt < parameters.AttemptsBeforeDiscard; attempt++)
        {
            float angle = MathF.Tau * prng.NextFloat();
            var direction = new Vector2(MathF.Cos(angle), MathF.Sin(angle));
            float distance = radius + (2f * radius - radius) * prng.NextFloat();
            var candidate = spawnCenter + direction * distance;
            if (PositionIsValid(parameters, candidate))
            {
                position = candidate;
                return true;
            }
        }
        position = Vector2.Zero;
        return false;
    }

    public static bool PositionIsValid(Parameters parameters, Vector2 candidatePosition) =>
        IsInRegion(candidatePosition, parameters.RegionSize) && SurroundingsAreClear(parameters, candidatePosition);

    public static bool IsInRegion(Vector2 point, Vector2 region) =>
        point.X >= 0f && point.X < region.X && point.Y >= 0f && point.Y < region.Y;

    /// <summary>Looks at most at the 5 × 5 cells around the point; a point exactly r away counts as clear.</summary>
    public static bool SurroundingsAreClear(Parameters parameters, Vector2 point)
    {
        int cellX = (int)(point.X / parameters.CellSize);
        int cellY = (int)(point.Y / parameters.CellSize);
        int columns = parameters.Grid.GetLength(0);
        int rows = parameters.Grid.GetLength(1);
        int fromColumn = Math.Max(0, cellX - 2);
        int toColumn = Math.Min(cellX + 2, columns - 1);
        int fromRow = Math.Max(0, cellY - 2);
        int toRow = Math.Min(cellY + 2, rows - 1);
        float radiusSquared = parameters.ObjectRadius * parameters.ObjectRadius;
        for (int column = fromColumn; column <= toColumn; column++)
        {
            for (int row = fromRow; row <= toRow; row++)
            {
                int occupant = parameters.Grid[column, row];
                if (occupant == 0) continue;
                if (Vector2.DistanceSquared(parameters.GeneratedPoints[occupant - 1], point) < radiusSquared) return false;
            }
        }
        return true;
    }

    /// <summary>The state of one run: radius, grid, output list and the spawn points still being grown from.</summary>
    public readonly struct Parameters
    {
        public readonly float ObjectRadius;
        public readonly float CellSize;
        public readonly int AttemptsBeforeDiscard;
        public readonly Vector2 RegionSize;
        public readonly int[,] Grid;
        public readonly List<Vector2> GeneratedPoints;
        public readonly List<Vector2> SpawnPoints;

        public Parameters(float objectRadius, int attemptsBeforeDiscard, List<Vector2> points, Vector2 regionSize)
        {
            if (!float.IsFinite(objectRadius) || objectRadius <= 0f) throw new ArgumentOutOfRangeException(nameof(objectRadius), objectRadius, "The radius must be a positive number.");
            if (!float.IsFinite(regionSize.X) || !float.IsFinite(regionSize.Y)) throw new ArgumentOutOfRangeException(nameof(regionSize), regionSize, "The region size must be finite.");
            ObjectRadius = objectRadius;
            CellSize = objectRadius / 1.4142135f;
            AttemptsBeforeDiscard = attemptsBeforeDiscard;
            RegionSize = regionSize;
            Grid = new int[CellCount(regionSize.X, CellSize), CellCount(regionSize.Y, CellSize)];
            GeneratedPoints = points ?? throw new ArgumentNullException(nameof(points));
            SpawnPoints = new List<Vector2>();
        }

        public int SpawnPointCount => SpawnPoints.Count;

        /// <summary>Grows from the point without emitting it or marking the grid.</summary>
        public void SetStartingPoint(Vector2 point) => SpawnPoints.Add(point);

        public void AddPoint(Vector2 point)
        {
            GeneratedPoints.Add(point);
            SpawnPoints.Add(point);
            // A point a hair below the far edge can divide to the cell count itself in float maths.
            int column = Math.Min((int)(point.X / CellSize), Grid.GetLength(0) - 1);
            int row = Math.Min((int)(point.Y / CellSize), Grid.GetLength(1) - 1);
            Grid[column, row] = GeneratedPoints.Count;
        }

        private static int CellCount(float length, float cellSize) => length <= 0f ? 0 : (int)MathF.Ceiling(length / cellSize);
    }
}
