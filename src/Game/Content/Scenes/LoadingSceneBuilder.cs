using Game.Core;
using Platform;

namespace Game.Content.Scenes;

/// <summary>The scene between the garage and a race: progress bar, loader sprites and a tip.</summary>
public static class LoadingSceneBuilder
{
    public static void Build(Scene scene)
    {
        var root = new SceneObject("LoadingScene");
        var tips = root.AddComponent<GameTipsManager>();
        var loading = root.AddComponent<LoadingScene>();
        loading.tips = tips;
        loading.loaders = LoaderAnimation.CreateSprites(root.Transform);
    }
}
