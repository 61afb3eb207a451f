/*
 * Finds sprites in atlases through caches held in the running loop's services, and creates objects
 * from templates. The overloads taking a number or a reward look in their own cache first, then
 * build a name and go through the lookup by name. That lookup tries the sprite cache, then the
 * atlas cache, and reads the atlas from the content last. Failures are logged and return null, and
 * are not cached, so a repeated request searches and logs again.
 */
using Zimvale.Engine;

namespace Zimvale.Game;

/// <summary>Sprites by atlas and name with caches that live as long as the running game, and template instantiation.</summary>
public static class SpriteLoader
{
    /// <summary>How many atlases this game read from the content (a second request for the same atlas reads none).</summary>
    public static int AtlasLoads => EngineLoop.Current?.Services.Get<SpriteCache>()?.AtlasLoads ?? 0;

    public static string? LoadText(string path) => EngineLoop.RequireCurrent().Content.LoadText(path);

    /// <summary>
    /// Loads the template first only to tell whether it exists, so a bad path is logged and gives
    /// null before anything is instantiated.
    /// </summary>
    public static GameObject? Instantiate(string path, Transform? parent = null)
    {
        var content = EngineLoop.RequireCurrent().Content;
        if (content.LoadTemplate(path) is null)
        {
            Logger.LogError("没有加载到预制体," + path);
            return null;
        }

        return content.Instantiate(path, parent);
    }

    public static Sprite? GetSprite(string spriteAtlas_Name, string sprite_name)
    {
        var cache = EngineLoop.RequireCurrent().Services.GetOrAdd<SpriteCache>();
        var loadedSpriteDic = cache.Sprites;
        var loadedSpriteAtlasDic = cache.Atlases;
        var key = (spriteAtlas_Name, sprite_name);
        if (loadedSpriteDic.TryGetValue(key, out var cached))
        {
            return cached;
        }

        if (!loadedSpriteAtlasDic.TryGetValue(spriteAtlas_Name, out var atlas))
        {
            var path = "SpriteAtlas/" + spriteAtlas_Name;
            var content = EngineLoop.RequireCurrent().Content;
            // The folder is tested first, so LoadAtlas is not called for a path without one; both
            // cases end in the same error.
            atlas = content.HasFolder(path) ? content.LoadAtlas(path) : null;
            if (atlas is null)
            {
                Logger.LogError("获取精灵图片错误：请确认图集的路径是正确的！图集路径：" + path);
                return null;
            }

            cache.AtlasLoads++;
            // The atlas is cached before the sprite is looked up, so a wrong sprite name does not
            // make the next request read the atlas again. Asking for "q_1" and then "q_2" of one
            // atlas raises AtlasLoads once; the second request skips this block.
            loadedSpriteAtlasDic[spriteAtlas_Name] = atlas;
            var first = atlas.GetSprite(sprite_name);
            if (first is null)
            {
                Logger.LogError("获取精灵图片错误：精灵图集中不存在该名称的精灵图片！精灵图片的名称为：" + spriteAtlas_Name + ":" + sprite_name);
                return null;
            }

            loadedSpriteDic[key] = first;
            return first;
        }

        var sprite = atlas.GetSprite(sprite_name);
        if (sprite is null)
        {
            Logger.LogError("获取精灵图片错误：精灵图集中不存在该名称的精灵图片！精灵图片的名称为：" + sprite_name);
            return null;
        }

        loadedSpriteDic[key] = sprite;
        return sprite;
    }

    /// <summary>The sprite named <paramref name="prefix"/> and the number, as "q_" + 3; a hit makes no name.</summary>
    public static Sprite? GetSprite(string spriteAtlas_Name, string prefix, int number)
    {
        // Keyed by prefix and number separately, so a hit avoids building a string, which matters
        // for sprites requested repeatedly.
        var numbered = EngineLoop.RequireCurrent().Services.GetOrAdd<SpriteCache>().Numbered;
        if (numbered.TryGetValue((spriteAtlas_Name, prefix, number), out var cached))
        {
            return cached;
        }

        // The invariant culture keeps the number's text independent of the player's locale, so it
        // matches the atlas names.
        var sprite = GetSprite(spriteAtlas_Name, prefix + number.ToString(System.Globalization.CultureInfo.InvariantCulture));
        if (sprite is not null)
        {
            numbered[(spriteAtlas_Name, prefix, number)] = sprite;
        }

        return sprite;
    }

    /// <summary>The sprite named <paramref name="prefix"/> and the reward's name, as "icon_" + Gold; a hit makes no name.</summary>
    public static Sprite? GetSprite(string spriteAtlas_Name, string prefix, Reward kind)
    {
        var byKind = EngineLoop.RequireCurrent().Services.GetOrAdd<SpriteCache>().ByReward;
        if (byKind.TryGetValue((spriteAtlas_Name, prefix, kind), out var cached))
        {
            return cached;
        }

        // Appends the enum member's name, so renaming a Reward member changes the sprite name
        // asked for.
        var sprite = GetSprite(spriteAtlas_Name, prefix + kind);
        if (sprite is not null)
        {
            byKind[(spriteAtlas_Name, prefix, kind)] = sprite;
        }

        return sprite;
    }

    /// <summary>
    /// Created on first use by GetOrAdd and owned by the loop's services, so a new loop with its
    /// own services starts with empty caches.
    /// </summary>
    private sealed class SpriteCache
    {
        // Names are compared ordinally, as the atlases are.
        public Dictionary<(string Atlas, string Name), Sprite> Sprites { get; } = new();

        public Dictionary<(string Atlas, string Prefix, int Number), Sprite> Numbered { get; } = new();

        public Dictionary<(string Atlas, string Prefix, Reward Kind), Sprite> ByReward { get; } = new();

        public Dictionary<string, SpriteAtlas> Atlases { get; } = new(StringComparer.Ordinal);

        public int AtlasLoads { get; set; }
    }
}
