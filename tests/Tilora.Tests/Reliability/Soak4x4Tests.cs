/*
 * Runs the main-board soak on the 4x4 board, seed 24.
 */
using Xunit.Abstractions;

namespace Tilora.Tests.Reliability;

public sealed class Soak4x4Tests(ITestOutputHelper output) : MainBoardSoakTests(output, 4);
