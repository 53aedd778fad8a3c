using System.Numerics;

namespace Coinfall.Game.Scene;

/// <summary>
/// Where the machine's parts stand, in world units (+y up, the camera on -z, so "front" is towards the camera).
/// The board is an upright plane where the falling coins move, with a glass in front of it; the tray lies below
/// and reaches out in front of the board, so what falls off the board lands well behind the tray's front lip.
/// Along both sides of the tray run the gutters.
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

    /// <summary>
    /// The height the board's top is laid out from: the aim line starts just under it, and the face and the side
    /// walls rise past it to above the screen's top edge, where the top wall is placed exactly at start.
    /// </summary>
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
    public const float SideRimHeight = 0.006f;

    /// <summary>The floor falls towards the front by this many degrees, so a growing pile creeps to the lip.</summary>
    public const float FloorTiltDegrees = 4f;

    /// <summary>Height of the back wall and the gutters' outer walls above the floor.</summary>
    public const float TrayWallHeight = 0.4f;

    /// <summary>The tray's walls are this thick, outward from its inner faces.</summary>
    public const float TrayWallThickness = 0.1f;

    /// <summary>Width of each gutter beside the floor: wide enough for a coin to drop in on its edge.</summary>
    public const float GutterWidth = 0.08f;

    /// <summary>How far the gutters' bottom, where the destroyers lie, runs below the floor: shallow, so a player sees a coin go.</summary>
    public const float GutterDepth = 0.07f;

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

    /// <summary>The middle of the collector below the front lip; the chute lies just under it.</summary>
    public const float CollectorY = FloorY - 0.16f;

    /// <summary>Glyph height of a peg's count in world units: its digits stand about 17 pixels tall in the default window.</summary>
    public const float PegCountHeight = 0.076f;

    /// <summary>How much larger the counts are drawn for a player who asked for large numbers.</summary>
    public const float LargePegCountScale = 1.3f;

    /// <summary>The counts stand this far in front of the board (world z), before the pegs and any bomb on them.</summary>
    public const float PegCountZ = BoardZ - 0.05f;

    /// <summary>
    /// Everything of the machine a player must see, as boxes in world units: the frame of the board's side walls
    /// up to the top row, from the glass to the board's face; the tray with its gutters, their walls and the
    /// shoulders over them, and its thick floor down to the chute; and the chute with the collector under the lip.
    /// The camera is fitted to keep every corner in view (see <see cref="CameraFit"/>); a new part of the machine
    /// adds its box here. The walls reach further below the floor and above the screen's top edge, where no one
    /// needs to see them.
    /// </summary>
    public static readonly ViewBox[] ViewBoxes =
    [
        new(new Vector3(-(WallX + 0.01f), BoardBottomY, GlassZ - GlassThickness), new Vector3(WallX + 0.01f, TopRowY + RowSpacing, BackPanelZ + 0.05f)),
        new(new Vector3(-(GutterOuterX + TrayWallThickness), CollectorY - 0.1f, TrayFrontZ - 0.02f), new Vector3(GutterOuterX + TrayWallThickness, ShoulderOuterEdge.Y + 0.01f, TrayBackZ + TrayWallThickness + 0.05f)),
        new(new Vector3(-(TrayHalfWidth + 0.05f), CollectorY - 0.1f, TrayFrontZ - 0.25f), new Vector3(TrayHalfWidth + 0.05f, CollectorY - 0.06f, TrayFrontZ - 0.01f)),
    ];

    /// <summary>The highest point a peg's count reaches, drawn large, in world units: the HUD's top band ends above it.</summary>
    public const float PegFieldTopY = TopRowY + (PegCountHeight * LargePegCountScale * 0.5f);

    /// <summary>
    /// How many coins the tray holds: a save with more in the machine is refilled with this many and the rest is
    /// banked into the stock. More than this tray keeps after the loading phase: 1000 poured leave 630 to
    /// 680, the rest spilling into the collector and the gutters.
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
