namespace Holdout.Game.Controls.Widgets;

/// <summary>How <see cref="FlexibleGridLayoutGroup"/> chooses its rows and columns for n children.</summary>
public enum FitType
{
    /// <summary>rows = columns = ⌈√n⌉.</summary>
    Uniform = 0,

    /// <summary>Like Uniform, then rows = ⌈n / columns⌉.</summary>
    Width = 1,

    /// <summary>Like Uniform, then columns = ⌈n / rows⌉.</summary>
    Height = 2,

    /// <summary>rows as set; columns = ⌈n / rows⌉.</summary>
    FixedRows = 3,

    /// <summary>columns as set; rows = ⌈n / columns⌉.</summary>
    FixedColumns = 4,
}
