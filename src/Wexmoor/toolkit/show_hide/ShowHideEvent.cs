namespace OskelTools.ShowHide;

/// <summary>A handler of a show/hide behaviour's events; receives the sending behaviour.</summary>
public delegate void ShowHideEvent(ShowHideAbstract sender);
