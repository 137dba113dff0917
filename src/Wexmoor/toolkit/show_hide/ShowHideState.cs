namespace OskelTools.ShowHide;

/// <summary>Where a show/hide behaviour is in its cycle.</summary>
public enum ShowHideState
{
    /// <summary>Hidden and (normally) inactive.</summary>
    Hidden = 0,
    /// <summary>The show animation is running.</summary>
    Intro = 1,
    /// <summary>Fully shown.</summary>
    Showing = 2,
    /// <summary>The hide animation is running.</summary>
    Outro = 3,
}
