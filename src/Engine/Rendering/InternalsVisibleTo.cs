using System.Runtime.CompilerServices;

// The window backend is the drawing half of the engine: it reads the render world's bookkeeping
// (mesh users, data dropped after upload) that game code has no business touching.
[assembly: InternalsVisibleTo("Ostrivale.Engine.Raylib")]
[assembly: InternalsVisibleTo("Engine.Tests")]
