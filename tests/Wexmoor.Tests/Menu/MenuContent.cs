using System.Text.Json.Nodes;
using Wexmoor.Tests.Backend;

namespace Wexmoor.Tests.Menu;

/// <summary>Content for menu tests: the shipped catalogue plus kingdoms and phyla of missions made here.</summary>
public static class MenuContent
{
    /// <summary>Adds a phylum of missions (key, title, index, difficulty) to a kingdom, each with a playable pack.</summary>
    public static TestContent WithPhylum(this TestContent content, string kingdom, string phylum, params (string Key, string Title, int Index, int Difficulty)[] missions)
    {
        var categories = (JsonObject)content.Settings["categories"]!;
        if (categories[kingdom] is not JsonObject phyla) categories[kingdom] = phyla = new JsonObject();
        var mapping = new JsonObject();
        foreach (var (key, title, index, difficulty) in missions)
        {
            content.Catalogue[key] = MenuGame.MissionRecord(title, index, difficulty);
            content.Packs[key] = content.Packs["market_day"];
            mapping[key] = true;
        }
        phyla[phylum] = mapping;
        return content;
    }

    public static TestContent WithFeatured(this TestContent content, string key, bool easy = true)
    {
        ((JsonObject)content.Settings[easy ? "easyFeaturedMissions" : "featuredMissions"]!)[key] = true;
        return content;
    }

    /// <summary>The forest kingdom: one phylum of three Simple missions in play order.</summary>
    public static TestContent Forest() => new TestContent().WithPhylum("forest", "old_trees",
        ("oak", "The Old Oak", 1, 0), ("birch", "Birch Hollow", 2, 0), ("pine", "Pine Ridge", 3, 0));
}
