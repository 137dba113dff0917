using System.Collections;
using Wexmoor.Engine;

namespace Wexmoor;

/// <summary>Shows a player's photo from its address, with the image's own picture as placeholder.</summary>
public sealed class ProfileImage : Component
{
    public Image? image;
    public string? photoURL;
    public bool shouldDownloadPhoto;
    public Sprite? placeholderSprite;

    private SequenceHandle? loading;

    protected override void Start() => placeholderSprite ??= image?.Sprite;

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
        placeholderSprite ??= image?.Sprite;
        if (string.IsNullOrEmpty(photoURL))
        {
            Show(placeholderSprite);
            yield break;
        }
        var web = WebRequestController.Instance;
        if (web is not null && web.GetCachedSprite(photoURL) is null) yield return web.DownloadPhoto(photoURL);
        Show(web?.GetCachedSprite(photoURL) ?? placeholderSprite);
    }

    private void Show(Sprite? sprite)
    {
        if (image is not null) image.Sprite = sprite;
    }
}
