namespace Holdout.Engine.Ui;

/// <summary>How a grid decides its column count.</summary>
public enum UiGridConstraint
{
    /// <summary>As many columns as fit the group's width.</summary>
    Flexible,
    FixedColumns,
    FixedRows,
}
