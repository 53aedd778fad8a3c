using System.Numerics;

namespace Coinfall.Game.Scene;

/// <summary>
/// Where the machine's parts stand, in world units (+y up, the camera on -z). The board is an upright plane at
/// z = 0 where the falling coins move; the tray lies below it and reaches back behind it.
/// </summary>
public static class MachineLayout
{
    public const int Rows = 11;

    public const int Columns = 9;

    /// <summary>The machine shakes about this point, the middle of the view.</summary>
    public static readonly Vector3 MachinePivot = new(0f, 0.45f, 0.1f);

    public const float TopRowY = 1.40f;

    public const float RowSpacing = 0.095f;

    public const float FirstColumnX = -0.51f;

    public const float ColumnSpacing = 0.12f;

    /// <summary>Odd rows sit half a column over, so a coin cannot fall straight through; with it the grid is centred.</summary>
    public const float OddRowShift = 0.06f;

    public const float PegRadius = 0.026f;

    /// <summary>The plane of the falling coins and the pegs' contact shapes.</summary>
    public const float BoardZ = 0f;

    /// <summary>The ray-only panel the camera rays meet; coins pass through it.</summary>
    public const float BackPanelZ = 0.06f;

    public const float WallX = 0.58f;

    public const float BoardBottomY = 0.25f;

    /// <summary>Where the screen's top edge meets the board (about), before the top wall is placed exactly at start.</summary>
    public const float BoardTopY = 1.64f;

    public const float FloorY = -0.35f;

    public const float TrayHalfWidth = 0.58f;

    /// <summary>The front lip, towards the camera; the collector lies just below and in front of it.</summary>
    public const float TrayFrontZ = -0.1f;

    public const float TrayBackZ = 0.6f;

    /// <summary>How far the lip stands above the floor: a coin lying flat does not roll over it, a pushed one does.</summary>
    public const float LipHeight = 0.006f;

    /// <summary>The floor falls towards the front by this many degrees, so a growing pile creeps to the lip.</summary>
    public const float FloorTiltDegrees = 6f;

    public const float TrayWallHeight = 0.4f;

    /// <summary>
    /// How many coins the tray holds: a save with more in the machine is refilled with this many and the rest is
    /// banked into the stock. About what stays in this tray after the loading phase when far more are poured (2000
    /// poured leave about 1030); retune it with the tray's shape.
    /// </summary>
    public const int TrayCapacity = 1000;

    /// <summary>The world position of the peg at a grid cell.</summary>
    public static Vector3 PegPosition(int row, int column)
    {
        // The camera looks along +z, so world +x is the screen's left: column 0 stands on the left, as the level
        // table reads.
        float x = -(FirstColumnX + (ColumnSpacing * column) + (row % 2 == 1 ? OddRowShift : 0f));
        return new Vector3(x, TopRowY - (RowSpacing * row), BoardZ);
    }
}
