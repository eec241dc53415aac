using System.Collections;
using Ragtown.Engine;

namespace Ragtown.Game.Hazards;

/// <summary>
/// The rocket fuse of a gas cylinder: a shot lights it, the cylinder flies off along its own up axis
/// with its exhaust showing, and explodes <see cref="boomDelay"/> seconds later.
/// </summary>
public sealed class Gaz : Behaviour
{
    public bool isActive;
    public float boomDelay = 2f;
    public float speed = 30f;
    public Rigidbody? rb;
    public GameObject? VFX;
    public Boom? boom;

    public override void Awake()
    {
        rb = GetComponent<Rigidbody>();
        boom = GetComponent<Boom>();
        VFX.Alive()?.SetActive(false);
    }

    public void Active()
    {
        if (isActive) return;
        isActive = true;
        VFX.Alive()?.SetActive(true);
        StartCoroutine(Fuse());
    }

    IEnumerator Fuse()
    {
        yield return Wait.Seconds(boomDelay);
        boom.Alive()?.BigBang();
    }

    public override void FixedUpdate()
    {
        if (!isActive || !rb.IsAlive()) return;
        rb.AddForce(transform.up * speed * Time.fixedDeltaTime, ForceMode.Impulse);
    }
}
