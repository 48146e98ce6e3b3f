using System.Runtime.CompilerServices;

// Tests empty the process-wide progress store between cases.
[assembly: InternalsVisibleTo("Game.Tests")]
