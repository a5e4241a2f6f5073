/*
 * Passes only the Enter phase on to Touched, so staying or leaving reports nothing.
 */
using Engine;

public partial class Bullet
{
    protected override void OnTrigger2D(ContactPhase phase, Collider2D other)
    {
        if (phase == ContactPhase.Enter)
        {
            Touched(other.SceneObject);
        }
    }
}
