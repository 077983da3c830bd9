using System.Globalization;
using Quorl.Platform;

namespace Quorl.Game;

/// A developer's way into a late run: puts a freshly built run where it would stand at `distance`, as if every
/// tick up to there had been played. The three schedules are walked tick by tick (each entry fires at most once
/// a tick, as in play), the spawner's interval is shortened once per composition and the last composition is
/// made for real, the special-unit milestone is moved past the distance, and the speed ramp takes the steps that
/// half a second of game time per distance unit would have given it. Nothing is spawned on the way.
public static class LateStart
{
    public readonly record struct Result(int Compositions, int Level);

    public static Result Apply(GameController gc, EnemySpawner es, IRandom random, int distance)
    {
        if (distance <= 0) return new Result(0, 0);
        int compositions = 0, level = 0;
        for (int d = 1; d <= distance; d++)
        {
            if (gc.distanceLevel < gc.distanceRecord.Length && d >= gc.distanceRecord[gc.distanceLevel])
            {
                level = gc.distanceLevel;
                compositions++;
                gc.distanceLevel++;
            }
            if (!gc.nomoreInControl)
            {
                if (gc.controlLevel < gc.controlRecord.Length && d >= gc.controlRecord[gc.controlLevel])
                {
                    level = gc.distanceLevel;
                    compositions++;
                    gc.controlLevel++;
                }
                if (gc.controlLevel >= gc.controlRecord.Length) gc.nomoreInControl = true;
            }
            else if (d >= gc.planB)
            {
                level = gc.distanceLevel;
                compositions++;
                gc.planB += 300;
            }
        }
        gc.distance = distance;
        if (gc.distanceText != null) gc.distanceText.Value = distance.ToString(CultureInfo.InvariantCulture);

        if (compositions > 0)
        {
            es.CombineLegion(level);
            // The interval shrinks once per composition, in the same float steps as in play.
            float interval = 2f;
            for (int i = 0; i < compositions; i++) interval -= 0.01f;
            es.spawnSpeed = interval;
        }

        // The milestones drawn as the call-downs would have drawn them, without the units.
        int units = Math.Max(1, es.interruptUnits.Length);
        while (distance >= gc.mileStone) gc.mileStone += random.Range(0, 234) % units * 50 + 250;

        float gameSeconds = distance * 0.5f;
        int steps = (int)(gameSeconds / 5f);
        for (int i = 0; i < steps && !gc.timeMax; i++)
        {
            gc.timeSpeed += 0.01f;
            if (gc.timeSpeed >= 1.5f) gc.timeMax = true;
        }
        gc.timeSpeedController = gc.timeMax ? 0f : gameSeconds - steps * 5f;
        return new Result(compositions, level);
    }
}
