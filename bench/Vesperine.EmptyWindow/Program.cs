using System.Globalization;
using Vesperine.EmptyWindow;

// `--seconds S`: close S seconds after the first frame and say what each frame cost.
double? seconds = args is ["--seconds", var s] ? double.Parse(s, CultureInfo.InvariantCulture) : null;
using var window = new EmptyWindow(1280, 720, seconds);
window.Run();
