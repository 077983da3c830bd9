/*
 * Runs a rain only while Online. SwitchState clears both clocks, so switching it on again midway
 * starts a full duration anew; Update spawns and then ends the rain itself.
 */
using System.Numerics;
using Quorl.Platform;

namespace Quorl.Game;

/// The food rain that the FoodRain mutation switches on: one item every spawnSpeed seconds for duration seconds.
public class QuorlFoodSpawner : Behaviour, ISceneInstance
{
    public Template? quorlFood;
    public Transform[] spawnPoses = [];
    public static QuorlFoodSpawner? instance => SceneInstance.Of<QuorlFoodSpawner>();
    public float timer;
    public float spawnSpeed = 0.75f;
    public float duration = 30f;
    public float durationTimer;
    public bool Online;

    public void SwitchState(bool b)
    {
        Online = b;
        timer = 0;
        durationTimer = 0;
    }

    protected override void Update()
    {
        if (!Online) return;
        timer += Time.Delta;
        durationTimer += Time.Delta;
        if (timer >= spawnSpeed)
        {
            // Time past spawnSpeed is dropped, so a frame spawns one item at most.
            timer = 0;
            // The draw becomes an index by its remainder: 50 with seven places picks place 1.
            int r = Scene.Random.Range(12, 83);
            if (quorlFood != null && spawnPoses.Length > 0)
                Instantiate(quorlFood, spawnPoses[r % spawnPoses.Length].Position, Quaternion.Identity);
        }
        if (durationTimer >= duration)
        {
            Online = false;
            timer = 0;
            durationTimer = 0;
        }
    }
}
