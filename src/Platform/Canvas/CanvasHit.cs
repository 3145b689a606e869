namespace Corvane.Canvas;

/// <summary>A graphic the pointer can hit and where it was laid out.</summary>
internal readonly record struct CanvasHit(Graphic Graphic, UIRect Rect);
