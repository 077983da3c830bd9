/*
 * Keeps a run's distance, gold and game speed, which the end boards, the pause button and the
 * replay's state hash read. Each frame advances the distance first, then the speed ramp. Distance
 * drives the enemy waves: crossing a schedule's threshold calls the spawner that Start looked up,
 * and without one the thresholds for ordinary waves still move on.
 */
using System.Globalization;
using Quorl.Platform;

namespace Quorl.Game;

public sealed class GameController : Behaviour, ISceneInstance
{
    public int distance;
    public int currentGold;
    public int extraGold;
    public int distanceLevel;
    public int controlLevel;
    public float timeSpeed = 1.2f;
    public float timeSpeedController;
    public bool timeMax;
    public EnemySpawner? es;
    public int[] distanceRecord = [];
    public int[] controlRecord = [];
    public int mileStone = 1300;
    public static GameController? instance => SceneInstance.Of<GameController>();
    public bool onSurfing;
    public Text? goldText;
    public Text? distanceText;
    public float timer;
    public bool nomoreInControl;
    public int planB = 4000;

    protected override void Start() => es = EnemySpawner.instance;

    protected override void Update()
    {
        DistanceTick();
        SpeedRamp();
    }

    private void DistanceTick()
    {
        timer += Time.Delta;
        if (!(timer > 0.5f)) return;
        // The excess over half a second is dropped, so a frame adds at most one to the distance.
        timer = 0f;
        distance++;
        if (distanceText != null) distanceText.Value = distance.ToString(CultureInfo.InvariantCulture);

        // Past the last entry the wave level stays where it is; the other schedules keep re-rolling it.
        if (distanceLevel < distanceRecord.Length && distance >= distanceRecord[distanceLevel])
        {
            es?.CombineLegion(distanceLevel);
            distanceLevel++;
        }

        if (!nomoreInControl)
        {
            if (controlLevel < controlRecord.Length && distance >= controlRecord[controlLevel])
            {
                // Takes distanceLevel, not controlLevel: if a distance entry fell due in this same
                // tick, the level is already the raised one.
                es?.CombineLegion(distanceLevel);
                controlLevel++;
            }
            if (controlLevel >= controlRecord.Length) nomoreInControl = true;
        }
        else if (distance >= planB)
        {
            es?.CombineLegion(distanceLevel);
            // From 4000 the next waves fall due at 4300, 4600 and so on, at most one a tick.
            planB += 300;
        }

        if (distance >= mileStone && es != null)
            mileStone += es.CallDownSpecialLegion();
    }

    private void SpeedRamp()
    {
        if (onSurfing)
        {
            Time.Scale = timeSpeed + 5f;
            return;
        }
        if (timeMax) return;
        timeSpeedController += Time.Delta;
        if (timeSpeedController >= 5f)
        {
            timeSpeed += 0.01f;
            // If the game is stopped in this frame, timeSpeed has still risen, and PauseButton
            // applies it on resuming.
            GameSpeed.SetUnlessStopped(Time, timeSpeed);
            timeSpeedController = 0f;
            if (timeSpeed >= 1.5f) timeMax = true;
        }
    }

    public void AddGold(int amount)
    {
        // extraGold is a percentage, and integer division drops the fraction on each call: 15 with
        // 10 extra gives 1650 / 100 = 16.
        currentGold += amount * (extraGold + 100) / 100;
        if (goldText != null) goldText.Value = currentGold.ToString(CultureInfo.InvariantCulture);
    }
}
