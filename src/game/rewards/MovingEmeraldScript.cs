using System.Numerics;
using NightNotes.Platform.Core;
using NightNotes.Platform.UI;

namespace NightNotes.Rewards;

/// <summary>
/// One flying emerald: it glides from the reward to the wallet in 1.5 s on whole canvas units,
/// and removes itself once it is within 10 units of the wallet.
/// </summary>
public class MovingEmeraldScript : Component
{
    public const float FlightSeconds = 1.5f;
    public const float ArrivalDistance = 10f;

    public Vector3 StartCoord;
    public Vector3 EndCoord;
    public bool Init;

    /// <summary>Puts the emerald at the start and sends it to the end.</summary>
    public void InitCoords(Vector3 start, Vector3 end)
    {
        StartCoord = start;
        EndCoord = end;
        PlaceAt(Object, StartCoord);
        Init = true;
        Tween.MoveTo(Object, EndCoord, FlightSeconds, snapping: true);
    }

    protected override void Update()
    {
        if (Init && Object.ActiveSelf && Vector3.Distance(Tween.CurrentPosition(Object), EndCoord) < ArrivalDistance)
        {
            SceneObject.Destroy(Object);
        }
    }

    /// <summary>Moves an object to a position as a tween reads it (canvas units for interface objects).</summary>
    public static void PlaceAt(SceneObject obj, Vector3 position)
    {
        RectTransform? rt = obj.GetComponent<RectTransform>();
        if (rt != null)
        {
            rt.Position = new Vector2(position.X, position.Y);
        }
        else
        {
            obj.Transform.Position = position;
        }
    }
}
