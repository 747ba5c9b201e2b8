namespace NightNotes.Platform.Physics;

/// <summary>A body overlapping a trigger, as last seen by the physics step.</summary>
internal sealed class ContactPair
{
    public ContactPair(Collider body, Collider trigger, int stamp)
    {
        Body = body;
        Trigger = trigger;
        Stamp = stamp;
    }

    public Collider Body { get; private set; }

    public Collider Trigger { get; private set; }

    /// <summary>Used again for a new contact once its old one has ended and been sent.</summary>
    public void Reuse(Collider body, Collider trigger, int stamp)
    {
        Body = body;
        Trigger = trigger;
        Stamp = stamp;
    }

    public int Stamp { get; set; }

    // The forms of the two sides when the overlap was last tested.
    private int bodyForm, triggerForm;

    public void NoteForms()
    {
        bodyForm = Body.shapeStamp;
        triggerForm = Trigger.shapeStamp;
    }

    public bool SameForms() => bodyForm == Body.shapeStamp && triggerForm == Trigger.shapeStamp;

    public long Key => PhysicsWorld.PairKey(Body, Trigger);
}
