using System.Runtime.CompilerServices;

// The tests drive the clock and environment seams of the store, which stay internal.
[assembly: InternalsVisibleTo("HurufCeria.Tests")]
