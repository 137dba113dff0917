using System.Text;

namespace Wexmoor;

/// <summary>What the link service needs to make a short link: the long link, the short-link prefix, the app ids and the preview.</summary>
public sealed record ShareLinkComponents(string Link, string UriPrefix, string AndroidPackage, string IosBundleId, string Title, string Description, string ImageUrl)
{
    /// <summary>The long form of the short link: the prefix with the long link, the app ids and the preview tags as its query.</summary>
    public string LongDynamicLink
    {
        get
        {
            var sb = new StringBuilder(UriPrefix.TrimEnd('/')).Append("/?link=").Append(Uri.EscapeDataString(Link));
            Append(sb, "apn", AndroidPackage);
            Append(sb, "ibi", IosBundleId);
            Append(sb, "st", Title);
            Append(sb, "sd", Description);
            Append(sb, "si", ImageUrl);
            return sb.ToString();
        }
    }

    private static void Append(StringBuilder sb, string key, string value)
    {
        if (value.Length > 0) sb.Append('&').Append(key).Append('=').Append(Uri.EscapeDataString(value));
    }
}
