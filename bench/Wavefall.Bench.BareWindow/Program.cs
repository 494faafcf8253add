using Wavefall.Bench.BareWindow;

// The start-up bench's yardstick: nothing but a window that draws one frame.
return BareWindow.Run();
