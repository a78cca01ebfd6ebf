namespace Holdout.Engine.Navigation;

/// <summary>The eight grid steps: four straight ones first, then the diagonals.</summary>
internal static class Neighbours
{
    public static readonly int[] Dx = [1, -1, 0, 0, 1, 1, -1, -1];
    public static readonly int[] Dz = [0, 0, 1, -1, 1, -1, 1, -1];
    public static readonly float[] Cost = [1f, 1f, 1f, 1f, 1.41421356f, 1.41421356f, 1.41421356f, 1.41421356f];
}
