using Zimvale.Engine;

namespace Zimvale.Game;

/// <summary>Sprites by atlas and name with caches that live for the process, and template instantiation.</summary>
public static class SpriteLoader
{
    private static readonly Dictionary<string, SpriteAtlas> loadedSpriteAtlasDic = new(StringComparer.Ordinal);
    private static readonly Dictionary<string, Sprite> loadedSpriteDic = new(StringComparer.Ordinal);

    /// <summary>How many atlases were read from the content (a second request for the same atlas reads none).</summary>
    public static int AtlasLoads { get; private set; }

    public static string? LoadText(string path) => EngineLoop.RequireCurrent().Content.LoadText(path);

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
        var key = spriteAtlas_Name + "/" + sprite_name;
        if (loadedSpriteDic.TryGetValue(key, out var cached))
        {
            return cached;
        }

        if (!loadedSpriteAtlasDic.TryGetValue(spriteAtlas_Name, out var atlas))
        {
            var path = "SpriteAtlas/" + spriteAtlas_Name;
            var content = EngineLoop.RequireCurrent().Content;
            atlas = content.HasFolder(path) ? content.LoadAtlas(path) : null;
            if (atlas is null)
            {
                Logger.LogError("获取精灵图片错误：请确认图集的路径是正确的！图集路径：" + path);
                return null;
            }

            AtlasLoads++;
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

    /// <summary>Forgets the caches (tests that swap the content).</summary>
    public static void ClearCaches()
    {
        loadedSpriteAtlasDic.Clear();
        loadedSpriteDic.Clear();
        AtlasLoads = 0;
    }
}
