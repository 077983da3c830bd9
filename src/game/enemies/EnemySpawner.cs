/*
 * Spawns a unit each time the timer passes spawnSpeed, drawn from a weighted mix of legions.
 * CombineLegion rebuilds that mix in currentLegions and percentarges, where equal indices belong
 * together and the shares add up to 100. Spawn rolls a number, GettingTheCorrectNumber turns it
 * into a legion, and PickMarker chooses the place. CallDownSpecialLegion bypasses the mix and
 * draws from interruptUnits.
 */
using System.Numerics;
using Quorl.Platform;

namespace Quorl.Game;

public class EnemySpawner : Behaviour, ISceneInstance
{
    public Legion[] legions = [];
    public UnitData[] interruptUnits = [];
    public static EnemySpawner? instance => SceneInstance.Of<EnemySpawner>();
    public List<Legion> currentLegions = new();
    public List<int> percentarges = new();
    public int level;
    public float spawnSpeed = 2f;
    public float timer;
    public Transform[] middleLinesPoses = [];
    public Transform? enemyHolder;
    public Transform? targetPos;
    public Transform? airPoses;

    protected override void Update()
    {
        timer += Time.Delta;
        // The interval has no floor, so after enough compositions it reaches 0 and below; a paused frame adds no
        // time and must still spawn nothing, or the pause panel would fill the lanes one soldier per frame.
        if (timer > spawnSpeed && Time.Delta > 0f)
        {
            timer = 0f;
            Spawn();
        }
    }

    public void Spawn()
    {
        // Before the first composition there is nothing to draw from; the clock simply tries again later.
        if (currentLegions.Count == 0) return;
        int roll = Scene.Random.Range(234, 1234) % 100;
        var legion = currentLegions[GettingTheCorrectNumber(roll)];
        var units = legion.constantUnits;
        var unit = units[Scene.Random.Range(7, 4338) % units.Length];
        var marker = PickMarker(unit);
        targetPos = marker;
        if (unit.unitToCreate == null) return;
        Instantiate(unit.unitToCreate, marker.Position, Quaternion.Identity, enemyHolder);
    }

    /// <summary>
    /// Flying units share one marker. The others take one of six lanes, so middleLinesPoses needs
    /// at least six entries.
    /// </summary>
    private Transform PickMarker(UnitData unit)
    {
        if (unit.isFlyingUnit) return airPoses!;
        return middleLinesPoses[Scene.Random.Range(79, 652) % 6];
    }

    /// <summary>
    /// Returns the first index whose running sum exceeds the number. With shares 50, 20 and 30, a
    /// roll of 49 gives 0, 50 gives 1 and 70 gives 2. If no sum exceeds it, the first legion is
    /// taken.
    /// </summary>
    public int GettingTheCorrectNumber(int numToCompare)
    {
        int sum = 0;
        for (int i = 0; i < percentarges.Count; i++)
        {
            sum += percentarges[i];
            if (sum > numToCompare) return i;
        }
        return 0;
    }

    /// <summary>
    /// Each call also shortens the spawn interval by 0.01. The legion of the level itself gets half
    /// the rolls and lower ones split the other half; level 0 has none below it and takes all 100.
    /// At least one legion must exist.
    /// </summary>
    public virtual void CombineLegion(int newLevel)
    {
        spawnSpeed -= 0.01f;
        // The records may outrun the table; the strongest legion we have stands in for the missing levels.
        level = Math.Clamp(newLevel, 0, Math.Max(0, legions.Length - 1));
        currentLegions.Clear();
        percentarges.Clear();
        currentLegions.Add(legions[level]);
        percentarges.Add(level == 0 ? 100 : 50);
        if (level == 0) return;

        int[] indices;
        if (level <= 2)
        {
            // Levels 1 and 2 use every lower legion: level 2 picks 0 and 1, in random order.
            indices = SelectWithGivenAmount(level, level);
        }
        else
        {
            int m = Math.Min(level, 6);
            int n = Scene.Random.Range(3, m);
            // At level 3 both bounds of the draw are 3, so the count is set outright. In every
            // case n stays within level, which SelectWithGivenAmount requires.
            if (m <= 3) n = 3;
            indices = SelectWithGivenAmount(n, level);
        }

        int count = indices.Length;
        if (count == 1)
        {
            currentLegions.Add(legions[indices[0]]);
            percentarges.Add(50);
            return;
        }
        int remainder = 50;
        for (int i = 0; i < count - 1; i++)
        {
            // For three legions the bounds are 50 / 3 = 16 and 50 / 2 = 25. Shares of 16 and 20
            // leave 14 for the last one. Even draws at the upper bound total no more than 50, so
            // the remainder cannot go negative.
            int share = Scene.Random.Range(50 / count, 50 / (count - 1));
            currentLegions.Add(legions[indices[i]]);
            percentarges.Add(share);
            remainder -= share;
        }
        currentLegions.Add(legions[indices[count - 1]]);
        percentarges.Add(remainder);
    }

    /// <summary>
    /// Draws distinct indices from 0 up to, but not including, upperLimit, and rolls again on a
    /// repeat. Asking for more than exist would loop forever, hence the exception.
    /// </summary>
    public int[] SelectWithGivenAmount(int amount, int upperLimit)
    {
        if (amount < 1) return [];
        if (amount > upperLimit)
            throw new ArgumentOutOfRangeException(nameof(amount), amount, $"cannot pick {amount} distinct indices below {upperLimit}");
        var picked = new int[amount];
        bool zeroTaken = false;
        int filled = 0;
        while (filled < amount)
        {
            int v = Scene.Random.Range(0, 1808) % upperLimit;
            // A new array is full of zeros, so searching it would report 0 as picked from the
            // start; a flag tracks it instead.
            if (v == 0)
            {
                if (zeroTaken) continue;
                picked[filled++] = 0;
                zeroTaken = true;
            }
            else if (Array.IndexOf(picked, v) < 0)
            {
                picked[filled++] = v;
            }
        }
        return picked;
    }

    public virtual int CallDownSpecialLegion()
    {
        // Without a special unit to call the milestone still moves on, or every later tick would fail again.
        if (interruptUnits.Length == 0) return 250;
        int k = Scene.Random.Range(0, 234) % interruptUnits.Length;
        var unit = interruptUnits[k];
        var marker = PickMarker(unit);
        targetPos = marker;
        var p = marker.Position;
        marker.Position = new Vector3(p.X + 20f, p.Y, 0f);
        if (unit.unitToCreate != null)
            Instantiate(unit.unitToCreate, marker.Position, Quaternion.Identity, enemyHolder);
        // The result depends on the unit drawn: index 0 gives 250, index 2 gives 350.
        return k * 50 + 250;
    }
}
