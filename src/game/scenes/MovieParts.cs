using Quorl.Platform;

namespace Quorl.Game;

/// The scene's clip and the component that starts it a moment after the scene opens.
public static class MovieParts
{
    public static Movie Build(Scene scene, VideoClip clip)
    {
        Movie movie = null!;
        scene.Build(() =>
        {
            var go = scene.CreateObject("Movie");
            var vp = go.AddComponent<VideoPlayer>();
            vp.Clip = clip;
            movie = go.AddComponent<Movie>();
            movie.vp = vp;
        });
        return movie;
    }
}
