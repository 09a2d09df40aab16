namespace Engine.Physics2D;

// Behaviours on a collider's node implement these to hear about its contacts. They are called during the
// physics step, after the frame's updates, on every live component of the node that implements them, enabled
// or not (as messages are), so a disabled behaviour can switch itself on in response to a contact.

/// <summary>A trigger contact began.</summary>
public interface ITriggerEnter2D
{
    void OnTriggerEnter2D(Collider2D other);
}

/// <summary>A trigger contact goes on; called every step while the two overlap.</summary>
public interface ITriggerStay2D
{
    void OnTriggerStay2D(Collider2D other);
}

/// <summary>A trigger contact ended: apart, or one side disabled, deactivated or destroyed.</summary>
public interface ITriggerExit2D
{
    void OnTriggerExit2D(Collider2D other);
}

/// <summary>Two solid colliders began to touch. The <see cref="Collision2D"/> is reused: read it during the call.</summary>
public interface ICollisionEnter2D
{
    void OnCollisionEnter2D(Collision2D collision);
}

/// <summary>Two solid colliders stopped touching (the collision has no contact points).</summary>
public interface ICollisionExit2D
{
    void OnCollisionExit2D(Collision2D collision);
}
