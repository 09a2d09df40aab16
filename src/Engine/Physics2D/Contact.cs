/*
 * Holds one touching pair and its place in two doubly linked lists, one per collider, each headed
 * by that collider's _firstContact. Link pushes the contact on the front of both lists and Unlink
 * takes it out of both. A and B must be set before Link and stay set until Unlink is done, since
 * they decide which links belong to which list. Reset then clears the object for reuse.
 */
namespace Engine.Physics2D;

/// <summary>
/// A touching pair, A having the lower collider id. Pooled by the world; recycled only after its exit was delivered.
/// </summary>
internal sealed class Contact
{
    public Collider2D A = null!;
    public Collider2D B = null!;
    public bool IsTrigger;
    public bool IsNew;
    public bool Ended;
    public bool EnteredA;
    public bool EnteredB;
    public int LastSeenStep;
    /// <summary>
    /// Position in the world's contact list, which lets a contact be removed by swapping in the
    /// last one; -1 while it is not listed.
    /// </summary>
    public int Index = -1;
    public Manifold Manifold;

    // Each collider threads its contacts through these, so tracking them never allocates.
    public Contact? NextA;
    public Contact? PrevA;
    public Contact? NextB;
    public Contact? PrevB;

    public Collider2D Other(Collider2D self) => self == A ? B : A;

    public Contact? NextOf(Collider2D self) => self == A ? NextA : NextB;

    public void Link()
    {
        PrevA = null;
        NextA = A._firstContact;
        if (NextA != null) NextA.SetPrev(A, this);
        A._firstContact = this;
        A._contactCount++;
        PrevB = null;
        NextB = B._firstContact;
        if (NextB != null) NextB.SetPrev(B, this);
        B._firstContact = this;
        B._contactCount++;
    }

    public void Unlink()
    {
        if (PrevA != null) PrevA.SetNext(A, NextA); else A._firstContact = NextA;
        NextA?.SetPrev(A, PrevA);
        A._contactCount--;
        if (PrevB != null) PrevB.SetNext(B, NextB); else B._firstContact = NextB;
        NextB?.SetPrev(B, PrevB);
        B._contactCount--;
        NextA = PrevA = NextB = PrevB = null;
    }

    /// <summary>
    /// The neighbour may hold the shared collider as its B although we hold it as A, so the side is
    /// chosen by collider, not by name.
    /// </summary>
    private void SetPrev(Collider2D self, Contact? c)
    {
        if (self == A) PrevA = c; else PrevB = c;
    }

    private void SetNext(Collider2D self, Contact? c)
    {
        if (self == A) NextA = c; else NextB = c;
    }

    public void Reset()
    {
        A = null!;
        B = null!;
        IsTrigger = IsNew = Ended = EnteredA = EnteredB = false;
        LastSeenStep = 0;
        Index = -1;
        NextA = PrevA = NextB = PrevB = null;
        Manifold = default;
    }
}

internal enum ContactEventKind : byte
{
    Enter,
    Stay,
    Exit,
}

internal readonly struct ContactEvent(Contact contact, ContactEventKind kind)
{
    public readonly Contact Contact = contact;
    public readonly ContactEventKind Kind = kind;
}
