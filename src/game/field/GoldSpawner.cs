/*
 * Drops coins at random places from spawnPoses and, in some runs, one box. Start draws whether and
 * when the box comes; Update keeps two clocks, timer in seconds for coins and boxTimer in Update
 * calls for the box.
 */
using System.Numerics;
using Quorl.Platform;

namespace Quorl.Game;

/// Coins at random gaps all run long, and in about a third of the runs one gift box.
public class GoldSpawner : Behaviour, ISceneInstance
{
    public Template? gold;
    public Transform[] spawnPoses = [];
    public Template? box;
    public float spawnSpeed = 2.5f;
    public float nextSpawnTime;
    public float timer;
    public static GoldSpawner? instance => SceneInstance.Of<GoldSpawner>();
    public float boxTime = 10f;
    public float boxTimer;
    public bool boxSpawned;
    public bool should;

    protected override void Start()
    {
        float u = Scene.Random.Range(1f, 14f);
        float v = Scene.Random.Range(3f, 124f);
        // The product runs from 3 up to 1736: 5 and 60 make the box wait 300 calls.
        boxTime = u * v;
        should = Scene.Random.Range(1, 542) % 3 == 2;
    }

    /// <summary>
    /// Other levels leave spawnSpeed alone, and a new value counts from the next gap drawn.
    /// </summary>
    public void Upgrade(int level)
    {
        switch (level)
        {
            case 1: spawnSpeed = 2f; break;
            case 2: spawnSpeed = 1.45f; break;
            case 3: spawnSpeed = 0.56f; break;
        }
    }

    protected override void Update()
    {
        timer += Time.Delta;
        if (timer > nextSpawnTime)
        {
            timer = 0;
            int r = Scene.Random.Range(2, 345);
            Spawn(gold, r);
            // spawnSpeed is the longest gap, not the usual one: 2.5 gives about 1.25 s on average.
            nextSpawnTime = Scene.Random.Range(0f, spawnSpeed);
        }

        if (should && !boxSpawned)
        {
            boxTimer += 1;
            if (boxTimer >= boxTime)
            {
                int r = Scene.Random.Range(2, 345);
                Spawn(box, r);
                boxSpawned = true;
            }
        }
    }

    private void Spawn(Template? template, int r)
    {
        if (template == null || spawnPoses.Length == 0) return;
        Instantiate(template, spawnPoses[r % spawnPoses.Length].Position, Quaternion.Identity);
    }
}
