using System.Collections;
using System.Numerics;
using Platform;

namespace Game.Core;

/// <summary>The four-sprite loading indicator: one sprite shown at a time, 0.5 s each, round and round.</summary>
public static class LoaderAnimation
{
    public const float StepSeconds = 0.5f;

    public static IEnumerator Tween(SceneObject?[] loaders)
    {
        while (true)
        {
            for (int k = 0; k < loaders.Length; k++)
            {
                for (int j = 0; j < loaders.Length; j++)
                    if (loaders[j] != null) loaders[j]!.SetActive(j == k);
                yield return new WaitSeconds(StepSeconds);
            }
        }
    }

    /// <summary>Four sprite objects under a parent, all hidden.</summary>
    public static SceneObject?[] CreateSprites(Transform parent)
    {
        var sprites = new SceneObject?[4];
        for (int i = 0; i < 4; i++)
        {
            var o = new SceneObject("loader" + (i + 1));
            o.Transform.SetParent(parent, false);
            o.SetActive(false);
            sprites[i] = o;
        }
        return sprites;
    }

    /// <summary>Draws the indicator as four dots, the shown sprite lit, centred at the given point.</summary>
    public static void Draw(IDraw2D draw, SceneObject?[] loaders, Vector2 centre)
    {
        for (int i = 0; i < loaders.Length; i++)
        {
            bool lit = loaders[i] != null && loaders[i]!.ActiveSelf;
            var at = centre + new Vector2((i - 1.5f) * 28f, 0f);
            draw.FillCircle(at, lit ? 9f : 6f, lit ? new Color(1f, 0.75f, 0.2f) : new Color(0.35f, 0.35f, 0.4f));
        }
    }
}
