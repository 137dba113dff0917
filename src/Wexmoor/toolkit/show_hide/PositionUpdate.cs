namespace OskelTools.ShowHide;

/// <summary>Which coordinate of the out positions follows a new in position.</summary>
public enum PositionUpdate
{
    /// <summary>The out positions stay.</summary>
    None = 0,
    /// <summary>The out positions take the new x.</summary>
    UpdateX = 1,
    /// <summary>The out positions take the new y.</summary>
    UpdateY = 2,
}
