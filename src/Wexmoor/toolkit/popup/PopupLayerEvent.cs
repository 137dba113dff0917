namespace OskelTools.Popup;

/// <summary>A handler of a popup layer's events; receives the sending layer.</summary>
public delegate void PopupLayerEvent(PopupLayer sender);
