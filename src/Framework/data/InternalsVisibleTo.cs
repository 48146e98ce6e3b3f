using System.Runtime.CompilerServices;

// Tests replace the file move to show that an unreadable save is never written over.
[assembly: InternalsVisibleTo("Framework.Tests")]
