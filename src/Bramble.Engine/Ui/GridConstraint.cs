namespace Bramble.Engine;

/// <summary>How a grid decides its number of columns.</summary>
public enum GridConstraint
{
    /// <summary>As many columns as fit the grid's width.</summary>
    Flexible,

    /// <summary>A fixed number of columns (rows grow).</summary>
    FixedColumnCount,

    /// <summary>A fixed number of rows (columns grow); one row makes a horizontal strip.</summary>
    FixedRowCount,
}
