using System.Security.Cryptography;
using System.Text;
using Quorl.Platform;

namespace Quorl.Game;

/// What a run came to, as a replay must come to it again: the distance and the gold, and a hash of what
/// matters of the field — the band's health and mutations, the game seconds the run lasted, the live objects
/// and where each one on the field stands (to a hundredth of a unit), the time scale and the random generator's
/// state, which any draw taken differently moves. Sprites that only pose for the eye (and stand still in a
/// headless game) are children, and only objects without a parent count.
public static class RunState
{
    public static ReplayEnd Of(Scene scene, double startGameTime, long frames)
    {
        ArgumentNullException.ThrowIfNull(scene);
        var game = scene.Runtime;
        var run = game.Instance<GameController>();
        int distance = run.Exists() ? run!.distance : 0;
        int gold = run.Exists() ? run!.currentGold : 0;
        double seconds = Math.Round(game.Time.GameTime - startGameTime, 3);

        var sb = new StringBuilder();
        sb.Append("distance ").Append(distance).Append(" gold ").Append(gold).Append(" seconds ").Append(seconds.ToString("F3", System.Globalization.CultureInfo.InvariantCulture));
        var band = scene.FindObjectOfType<QuorlStatsController>();
        if (band.Exists()) sb.Append(" hp ").Append(band!.currentHP).Append('/').Append(band.maxHP);
        var cards = game.Instance<MutationCardController>();
        if (cards.Exists()) sb.Append(" mutations ").Append(cards!.Summary());
        sb.Append(" scale ").Append(BitConverter.SingleToUInt32Bits(game.Time.Scale));
        if (game.Random is SeededRandom seeded) sb.Append(" random ").Append(seeded.State);
        sb.Append(" objects ").Append(scene.ObjectCount).Append('\n');
        foreach (var go in scene.Objects)
        {
            if (go.IsDestroyed || go.Transform.Parent != null) continue;
            var p = go.Transform.Position;
            sb.Append(go.Name).Append(go.ActiveSelf ? " " : " (off) ")
              .Append(Hundredths(p.X)).Append(',').Append(Hundredths(p.Y)).Append('\n');
        }
        var hash = Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(sb.ToString())))[..16];
        return new ReplayEnd(frames, distance, gold, seconds, hash);
    }

    private static long Hundredths(float v) => float.IsFinite(v) ? (long)Math.Round(v * 100.0) : long.MinValue;
}
