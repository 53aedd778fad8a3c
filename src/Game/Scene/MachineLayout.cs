using System.Numerics;

namespace Coinfall.Game.Scene;

/// <summary>
/// Where the machine's parts stand, in world units (+y up, the camera on -z, so "front" is towards the camera).
/// The board is an upright plane where the falling coins move, with a glass in front of it; the tray lies below
/// and reaches out in front of the board, so what falls off the board lands well behind the tray's front lip.
/// Along both sides of the tray run the gutters. <see cref="Extents"/> is the box the whole machine fills.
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

    /// <summary>
    /// The plane of the pegs' contact shapes. It stands well behind the tray's front lip: a coin leaving the board
    /// drops straight down from just in front of it, onto the pile rather than onto the lip.
    /// </summary>
    public const float BoardZ = 0.25f;

    /// <summary>The ray-only panel the camera rays meet; coins pass through it.</summary>
    public const float BackPanelZ = BoardZ + 0.06f;

    /// <summary>
    /// Depth of the drop node: tapped coins fall between it and 0.1 in front of it, in front of the pegs and behind
    /// the glass.
    /// </summary>
    public const float DropZ = BoardZ - 0.03f;

    /// <summary>Depth of the stream's launch point.</summary>
    public const float LaunchZ = BoardZ - 0.07f;

    /// <summary>
    /// A clear pane in front of the pegs, as on any coin machine: the coin a shining peg releases (0.1 in front of
    /// the peg) and a bomb that is flicked are thrown towards the player, and the glass sends them down onto the
    /// pile. Its back face lies just in front of such a coin.
    /// </summary>
    public const float GlassZ = BoardZ - 0.13f;

    public const float GlassThickness = 0.04f;

    /// <summary>The glass covers the peg rows and stops above the line where coins leave the board.</summary>
    public const float GlassBottomY = 0.40f;

    /// <summary>Under the ray to the screen's top edge where that ray crosses the glass, so the ray meets the board.</summary>
    public const float GlassTopY = 1.60f;

    public const float WallX = 0.58f;

    public const float BoardBottomY = 0.25f;

    /// <summary>Where the screen's top edge meets the board (about), before the top wall is placed exactly at start.</summary>
    public const float BoardTopY = 1.72f;

    public const float FloorY = -0.35f;

    /// <summary>
    /// Half the width of the tray's floor, narrower than the board by the gutters: the shoulders under the board's
    /// lower corners turn the coins that leave the board near its walls in onto the floor.
    /// </summary>
    public const float TrayHalfWidth = 0.50f;

    /// <summary>The front lip, towards the camera; the collector lies just below and in front of it.</summary>
    public const float TrayFrontZ = -0.1f;

    public const float TrayBackZ = 0.6f;

    /// <summary>How far the lip stands above the floor: a coin lying flat does not slide over it, a pushed one does.</summary>
    public const float LipHeight = 0.006f;

    /// <summary>The low rim along each side of the floor, between the pile and a gutter.</summary>
    public const float SideRimHeight = 0.017f;

    /// <summary>The floor falls towards the front by this many degrees, so a growing pile creeps to the lip.</summary>
    public const float FloorTiltDegrees = 4f;

    /// <summary>Height of the back wall and the gutters' outer walls above the floor.</summary>
    public const float TrayWallHeight = 0.4f;

    /// <summary>Width of each gutter beside the floor: wide enough for a coin to drop in on its edge.</summary>
    public const float GutterWidth = 0.08f;

    /// <summary>How far the gutters' bottom, where the destroyers lie, runs below the floor: shallow, so a player sees a coin go.</summary>
    public const float GutterDepth = 0.07f;

    /// <summary>Thickness of the tray's walls.</summary>
    public const float WallThickness = 0.1f;

    /// <summary>The inner face of each gutter's outer wall.</summary>
    public const float GutterOuterX = TrayHalfWidth + GutterWidth;

    /// <summary>
    /// Where each shoulder's lower, inner edge stands (x from the middle, height): a slope from under the board's
    /// wall down to here, over the gutter and the edge of the floor, with room beneath it for the pile.
    /// </summary>
    public static readonly Vector2 ShoulderInnerEdge = new(0.30f, -0.14f);

    /// <summary>Where each shoulder meets the board's wall line.</summary>
    public static readonly Vector2 ShoulderOuterEdge = new(WallX + 0.04f, 0.08f);

    /// <summary>The middle of the tray's floor.</summary>
    public static readonly Vector3 TrayCentre = new(0f, FloorY, (TrayFrontZ + TrayBackZ) * 0.5f);

    /// <summary>
    /// The box the whole machine fills (board, walls, tray, gutters and collector), as minimum and maximum corners:
    /// a camera that keeps it in view shows everything a coin can do.
    /// </summary>
    public static readonly (Vector3 Min, Vector3 Max) Extents = (
        new Vector3(-(GutterOuterX + WallThickness), FloorY - 0.36f, TrayFrontZ - 0.25f),
        new Vector3(GutterOuterX + WallThickness, BoardTopY + 0.2f, TrayBackZ + WallThickness + 0.04f));

    /// <summary>The world position of the peg at a grid cell.</summary>
    public static Vector3 PegPosition(int row, int column)
    {
        // The camera looks along +z, so world +x is the screen's left: column 0 stands on the left, as the level
        // table reads.
        float x = -(FirstColumnX + (ColumnSpacing * column) + (row % 2 == 1 ? OddRowShift : 0f));
        return new Vector3(x, TopRowY - (RowSpacing * row), BoardZ);
    }
}
