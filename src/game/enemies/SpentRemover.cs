using Quorl.Platform;

namespace Quorl.Game;

// A rocket rider that burst against something other than the band stays where it stopped, spent; it is cleared
// a moment later so it does not hang over the field for the rest of the run.
public sealed class SpentRemover : Behaviour
{
    public float linger = 1f;
    private RocketRider? _rider;
    private bool _scheduled;

    protected override void Start() => _rider = GetComponent<RocketRider>();

    protected override void Update()
    {
        if (_scheduled || _rider == null || !_rider.once) return;
        _scheduled = true;
        Destroy(GameObject, linger);
    }
}
