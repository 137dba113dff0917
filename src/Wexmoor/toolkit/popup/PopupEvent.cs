namespace OskelTools.Popup;

/// <summary>A handler of a popup's events; receives the sending popup.</summary>
public delegate void PopupEvent(Popup sender);
