using System.Runtime.CompilerServices;

[assembly: InternalsVisibleTo("Railtop.Game.Tests")]
