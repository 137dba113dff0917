using System.Text.Json.Nodes;

namespace Wexmoor.Backend.Local.Import;

/// <summary>Everything read from the content folder, checked, before the import writes any of it.</summary>
internal sealed record ShippedContent(ShippedGameInfo Info, JsonObject RemoteConfig, List<ShippedLanguage> Languages);
