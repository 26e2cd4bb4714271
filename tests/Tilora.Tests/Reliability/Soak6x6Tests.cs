/*
 * Runs the main-board soak on the 6x6 board, seed 26.
 */
using Xunit.Abstractions;

namespace Tilora.Tests.Reliability;

public sealed class Soak6x6Tests(ITestOutputHelper output) : MainBoardSoakTests(output, 6);
