using System.Runtime.CompilerServices;

// The tests look at laid-out lines and hit tests, which the game never needs.
[assembly: InternalsVisibleTo("UI.Tests")]
