using Curbside.Engine.Core;
using Curbside.Engine.Physics;

namespace Curbside.Game.Level;

/// <summary>
/// The parking bay detector on the bay's trigger volume: it follows the four wheels in and out,
/// shows the park button once all four stand inside and hides it only when none is left in.
/// </summary>
public class stay : Component
{
    private static readonly string[] EntryLines = ["abc1", "abc2", "abc3", "abc4"];
    private static readonly string[] ExitLines = ["xyz1", "xyz2", "xyz3", "xyz4"];

    /// <summary>Wheels "tyre1" .. "tyre4" inside the bay; shared by every bay detector.</summary>
    public static bool t1;
    public static bool t2;
    public static bool t3;
    public static bool t4;

    public GameObject parkbtn = null!;

    private static bool AllWheelsIn => t1 && t2 && t3 && t4;

    private static bool NoWheelIn => !t1 && !t2 && !t3 && !t4;

    public void Park()
    {
        parkbtn.Hide();
        gameplay.complete = true;
    }

    protected override void OnStart()
    {
        Time.TimeScale = 1f;
        t1 = t2 = t3 = t4 = false;
    }

    protected override void OnTriggerEntered(Collider other)
    {
        var tag = other.GameObject.Tag;
        for (var k = 1; k <= 4; k++)
        {
            if (tag == CourseTags.Wheels[k - 1])
            {
                Log.Info(EntryLines[k - 1]);
                WheelFlag(k) = true;
            }
        }

        // Any collider re-runs the test, so a stray one can bring the button back after Park.
        if (AllWheelsIn)
        {
            Log.Info("abc");
            parkbtn.Show();
        }
    }

    protected override void OnTriggerExited(Collider other)
    {
        var tag = other.GameObject.Tag;
        for (var k = 1; k <= 4; k++)
        {
            if (tag == CourseTags.Wheels[k - 1])
            {
                Log.Info(ExitLines[k - 1]);
                WheelFlag(k) = false;
            }
        }

        if (NoWheelIn)
        {
            Log.Info("xyz");
            parkbtn.Hide();
        }
    }

    /// <summary>The flag of wheel k (1 to 4: "tyre1" .. "tyre4"), to read or write.</summary>
    public static ref bool WheelFlag(int k)
    {
        switch (k)
        {
            case 1: return ref t1;
            case 2: return ref t2;
            case 3: return ref t3;
            case 4: return ref t4;
            default: throw new ArgumentOutOfRangeException(nameof(k), k, "wheels run from 1 to 4");
        }
    }
}
