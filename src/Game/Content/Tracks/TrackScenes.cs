/*
 * Hands the engine one scene factory per entry of TrackStyles.All and a template for the finish
 * arch. Both are delegates, so a track, its race data and the arch's meshes are made only when the
 * engine calls them. The arch is two post boxes and a banner box, batched separately because each
 * batch takes its own material.
 */
using System.Globalization;
using System.Numerics;
using Platform;

namespace Game.Content.Tracks;

/// <summary>Registers the chapters' track scenes "Track_1", "Track_2", ... and the finish marker they use.</summary>
public static class TrackScenes
{
    public const string Prefix = "Track_";

    public static string SceneName(int chapter) => Prefix + chapter.ToString(CultureInfo.InvariantCulture);

    /// <summary><paramref name="everyLayout"/>: each track lays out all its races, not only the selected one.</summary>
    public static void Register(Engine engine, bool everyLayout = false)
    {
        Game.Race.RaceLayers.DefineNames();
        foreach (var style in TrackStyles.All)
        {
            var s = style;
            // The race data is read inside the lambda, so each run of the factory loads it afresh
            // instead of keeping what was on disk at registration.
            engine.Scenes.Register(SceneName(s.Chapter), _ => TrackSceneBuilder.Build(s, ProgressionRaces.FromDataFolder(), everyLayout));
        }
        engine.Resources.RegisterTemplate("FinishPoint", BuildFinishMarker);
    }

    /// <summary>A chequered arch over the road, built facing +Z.</summary>
    static SceneObject BuildFinishMarker()
    {
        var root = new SceneObject("FinishPoint");
        var posts = new MeshBatch();
        var banner = new MeshBatch();
        // Puts each post's centre 0.6 outside the road edge; posts reach 0.3 either side of it,
        // which leaves 0.3 clear.
        float span = StreetNetwork.RoadHalfWidth + 0.6f;
        posts.AddBox(new Vector3(-span - 0.3f, 0f, -0.3f), new Vector3(-span + 0.3f, 6f, 0.3f));
        posts.AddBox(new Vector3(span - 0.3f, 0f, -0.3f), new Vector3(span + 0.3f, 6f, 0.3f));
        banner.AddBox(new Vector3(-span, 5f, -0.15f), new Vector3(span, 6.2f, 0.15f), 1.2f);
        posts.Build("Posts", new Material("FinishPosts") { Color = new Color(0.85f, 0.85f, 0.85f) }, root.Transform);
        banner.Build("Banner", new Material("FinishBanner") { MainTexture = Checker(), Color = Color.White }, root.Transform);
        return root;
    }

    /// <summary>
    /// One pixel per square: (0,0) has an even sum and is dark, (1,0) is odd and light.
    /// </summary>
    static Texture2D Checker()
    {
        var tex = new Texture2D(8, 8, "Checker");
        for (int y = 0; y < 8; y++)
            for (int x = 0; x < 8; x++)
                tex.Pixels[y * 8 + x] = ((x + y) & 1) == 0 ? new Color32(20, 20, 20, 255) : new Color32(240, 240, 240, 255);
        tex.Apply();
        return tex;
    }
}
