using System.Collections;
using Wexmoor.Engine;

namespace Wexmoor;

/// <summary>
/// Shows a player's photo from its address, with the image's own picture as placeholder; the figure drawn
/// over the placeholder (a silhouette) shows only while no photo does.
/// </summary>
public sealed class ProfileImage : Component
{
    public Image? image;
    public string? photoURL;
    public bool shouldDownloadPhoto;
    public Sprite? placeholderSprite;

    /// <summary>Drawn over the placeholder; hidden while a photo shows.</summary>
    public GameObject? placeholderFigure;

    // the placeholder may be no sprite at all, so whether it was taken is kept apart from what it is
    private bool placeholderTaken;
    private SequenceHandle? loading;

    protected override void Start() => TakePlaceholder();

    protected override void OnEnable() => LoadPhoto();

    /// <summary>Remembers the address; nothing loads until <see cref="LoadPhoto"/>.</summary>
    public void SetPhotoURL(string? url)
    {
        shouldDownloadPhoto = url != photoURL;
        photoURL = url;
    }

    public void LoadPhoto()
    {
        if (!GameObject.ActiveInHierarchy || !shouldDownloadPhoto) return;
        shouldDownloadPhoto = false;
        loading?.Stop();
        loading = StartSequence(PerformDownloadPhoto());
    }

    private IEnumerator PerformDownloadPhoto()
    {
        TakePlaceholder();
        if (string.IsNullOrEmpty(photoURL))
        {
            Show(placeholderSprite);
            yield break;
        }
        var web = WebRequestController.Instance;
        if (web is not null && web.GetCachedSprite(photoURL) is null) yield return web.DownloadPhoto(photoURL);
        Show(web?.GetCachedSprite(photoURL) ?? placeholderSprite);
    }

    // taken before any photo is shown, so a reused image never takes the last player's photo for its placeholder
    private void TakePlaceholder()
    {
        if (placeholderTaken) return;
        placeholderTaken = true;
        placeholderSprite ??= image?.Sprite;
    }

    private void Show(Sprite? sprite)
    {
        if (image is not null) image.Sprite = sprite;
        placeholderFigure?.SetActive(sprite is null || sprite == placeholderSprite);
    }
}
