using System.Runtime.CompilerServices;

// The tests look at laid-out lines, hit tests and where a loader's picture lands, which the game never needs.
[assembly: InternalsVisibleTo("UI.Tests")]
[assembly: InternalsVisibleTo("Game.Tests")]
