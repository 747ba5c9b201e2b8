namespace NightNotes.Platform.Physics;

/// <summary>Tests one collider met by a ray walk and returns the nearest hit distance so far.</summary>
internal interface IRayVisitor
{
    float Visit(Collider collider, float best);
}
