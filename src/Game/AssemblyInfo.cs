using System.Runtime.CompilerServices;

[assembly: InternalsVisibleTo("Game.Tests")]
// The long reliability checks (bench/Soak) run the same random player and damaged saves as the tests.
[assembly: InternalsVisibleTo("Soak")]
