namespace OskelTools.Popup;

/// <summary>What kind of object a popup is.</summary>
public enum PopupType
{
    /// <summary>A panel on a UI canvas.</summary>
    UI = 0,
    /// <summary>An object in the scene; pushed back while it hides.</summary>
    World = 1,
}
