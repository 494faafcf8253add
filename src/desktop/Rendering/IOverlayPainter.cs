namespace Wavefall.Rendering; public interface IOverlayPainter { void Paint(Korvanta.Platform.Frame.Engine engine, int width, int height); }
