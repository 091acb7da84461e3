using Kestrow.Art.Buildings;

namespace Kestrow.Art;

/// <summary>
/// Paints the frames of the figures' sprite sheets (<see cref="SpriteSheets"/>): floor worker, walker, money
/// collector, get-away car and door, in the colours of the building whose folder holds them.
/// </summary>
internal static class FigureSheetPainter
{
    /// <summary>Which sheet of a figure a frame belongs to.</summary>
    public enum Phase
    {
        Idle,
        WalkRight,
        WalkLeft,
        Custom,
    }

    public static PaintedPicture FloorWorker(SpriteSheets.FigureStyle style, Phase phase, int frame, bool colorMask) => FigurePainter.PaintFloorWorker();

    public static PaintedPicture TransportWorker(SpriteSheets.FigureStyle style, Phase phase, int frame, bool colorMask) => FigurePainter.PaintTransportWorker();

    public static PaintedPicture MoneyCollector(SpriteSheets.FigureStyle style, Phase phase, int frame, bool colorMask) => FigurePainter.PaintMoneyCollector();

    public static PaintedPicture Car(SpriteSheets.FigureStyle style, Phase phase, int frame) => FigurePainter.PaintGetAwayCar();

    public static PaintedPicture Door(SpriteSheets.FigureStyle style, int frame) => FigurePainter.PaintDoor();
}
