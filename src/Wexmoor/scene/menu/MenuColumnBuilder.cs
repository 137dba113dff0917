using System.Numerics;
using OskelTools.ShowHide;
using Wexmoor.Engine;

namespace Wexmoor;

/// <summary>
/// A column of the menu: a full-width sliding layer holding a centred panel of sensible width, with an
/// optional header (back button, title, a button on the right) over a scrolling list.
/// </summary>
internal sealed class MenuColumnBuilder
{
    public const float HeaderHeight = 118;
    public const float MaxWidth = 1000;

    private MenuColumnBuilder(MenuColumn column, GameObject panel, GameObject? header, ScrollRect scroll, GameObject list)
    {
        Column = column;
        Panel = panel;
        Header = header;
        Scroll = scroll;
        List = list;
    }

    public MenuColumn Column { get; }

    public GameObject Panel { get; }

    public GameObject? Header { get; }

    public ScrollRect Scroll { get; }

    /// <summary>The list's content: children are laid out top to bottom.</summary>
    public GameObject List { get; }

    public Text? Title { get; private set; }

    public Button? BackTop { get; private set; }

    /// <summary>
    /// An empty column that slides in and out of <paramref name="tabAnchor"/>; how far it slides follows the
    /// window's width (<see cref="ColumnSlideDistance"/>).
    /// </summary>
    public static MenuColumn Shell(GameObject tabAnchor, string name)
    {
        var go = SceneUi.Stretch(tabAnchor, name);
        var group = go.AddComponent<CanvasGroup>();
        var slide = go.AddComponent<InOutBehaviour>();
        slide.showSeconds = 0.32f;
        slide.showEase = Ease.OutCubic;
        slide.hideSeconds = 0.28f;
        slide.hideEase = Ease.OutCubic;
        var column = go.AddComponent<MenuColumn>();
        column.showHide = slide;
        column.canvasGroup = group;
        column.outLeft = new Vector3(-2400, 0, 0);
        column.outRight = new Vector3(2400, 0, 0);
        go.AddComponent<ColumnSlideDistance>().column = column;
        return column;
    }

    public static MenuColumnBuilder Create(GameObject tabAnchor, string name, bool withHeader)
    {
        var column = Shell(tabAnchor, name);
        var go = column.GameObject;

        var panel = go.CreateChild("Panel");
        var prt = panel.RectTransform!;
        prt.AnchorMin = new Vector2(0.5f, 0);
        prt.AnchorMax = new Vector2(0.5f, 1);
        prt.SizeDelta = new Vector2(MaxWidth, 0);
        panel.AddComponent<FittedWidth>().maxWidth = MaxWidth;

        GameObject? header = null;
        if (withHeader)
        {
            header = panel.CreateChild("Header");
            var hrt = header.RectTransform!;
            hrt.AnchorMin = new Vector2(0, 1);
            hrt.AnchorMax = new Vector2(1, 1);
            hrt.Pivot = new Vector2(0.5f, 1);
            hrt.SizeDelta = new Vector2(0, HeaderHeight);
        }

        var viewport = panel.CreateChild("Viewport");
        viewport.RectTransform!.Stretch(top: withHeader ? HeaderHeight : 0);
        // clear, but it catches the wheel and drags that start between the buttons
        viewport.AddComponent<Image>().Color = Color.Clear;
        var list = viewport.CreateChild("List");
        var lrt = list.RectTransform!;
        lrt.AnchorMin = new Vector2(0, 1);
        lrt.AnchorMax = new Vector2(1, 1);
        lrt.Pivot = new Vector2(0.5f, 1);
        lrt.SizeDelta = new Vector2(0, 100);
        var layout = list.AddComponent<VerticalLayoutGroup>();
        layout.ChildControlWidth = true;
        layout.ChildControlHeight = true;
        layout.ChildForceExpandWidth = true;
        layout.Spacing = 20;
        // room for the cards' shadows and hover growth at the sides and the ends
        layout.Padding = (14, 14, 16, 40);
        list.AddComponent<ContentSizeFitter>().FitHeight = true;
        var scroll = viewport.AddComponent<ScrollRect>();
        scroll.Content = lrt;
        scroll.Viewport = viewport.RectTransform;
        scroll.Vertical = true;
        scroll.Horizontal = false;
        scroll.ScrollSensitivity = 90;
        return new MenuColumnBuilder(column, panel, header, scroll, list);
    }

    /// <summary>The header's back button on the left and its title; the title leaves room for a button on the right.</summary>
    public MenuColumnBuilder WithBackAndTitle()
    {
        if (Header is null) return this;
        BackTop = MenuWidgets.BackArrow(Header, "ButtonBackTop", new Vector2(0, 0.5f), new Vector2(60, 0));
        var title = MenuWidgets.Label(Header, "Title", "", "Display", 52, MenuWidgets.HeaderInk, TextAlignment.Center, left: 130, right: 130, top: 8, bottom: 8);
        title.Bold = true;
        Title = title;
        return this;
    }
}
