namespace Curbside.Game.Level;

/// <summary>Which of the two cut-away cameras a mission stage cuts to.</summary>
public enum SideCamera
{
    /// <summary>The level component's <c>rcam</c>.</summary>
    Right,

    /// <summary>The level component's <c>lcam</c>.</summary>
    Left,
}

/// <summary>
/// One passenger mission: the pick point the car stops at, the passenger who walks to it (known by
/// object name), the destination, and the side camera each stage cuts to.
/// </summary>
public sealed record Mission(
    int Number,
    string PickPointTag,
    string PassengerName,
    SideCamera PickUpCamera,
    string DestinationTag,
    SideCamera DestinationCamera);

/// <summary>The ten missions any level may use; mission k goes with passenger k and double k.</summary>
public static class Missions
{
    public const int Count = 10;

    public static IReadOnlyList<Mission> All { get; } =
    [
        new(1, "pickpoint1", "Civilian_Female02", SideCamera.Right, "destination1", SideCamera.Right),
        new(2, "pickpoint2", "Civilian_Female021", SideCamera.Right, "destination2", SideCamera.Left),
        new(3, "pickpoint3", "Civilian_Female01", SideCamera.Left, "destination3", SideCamera.Right),
        new(4, "pickpoint4", "Civilian_Male01", SideCamera.Right, "destination4", SideCamera.Left),
        new(5, "pickpoint5", "Model_F_Grandmother", SideCamera.Left, "destination5", SideCamera.Left),
        new(6, "pickpoint6", "Civilian_Mother", SideCamera.Left, "destination6", SideCamera.Right),
        new(7, "pickpoint7", "Model_M_Salesman_01", SideCamera.Left, "destination7", SideCamera.Right),
        new(8, "pickpoint8", "Civilian_Mother1", SideCamera.Left, "destination8", SideCamera.Left),
        new(9, "pickpoint9", "NewsReader", SideCamera.Left, "destination9", SideCamera.Left),
        new(10, "pickpoint10", "Prisoner_02", SideCamera.Right, "destination10", SideCamera.Right),
    ];
}
