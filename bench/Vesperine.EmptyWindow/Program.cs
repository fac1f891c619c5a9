/*
 * Runs the empty window at 1280 by 720, the size the start-up benchmarks give the game.
 */
using Vesperine.EmptyWindow;

using var window = new EmptyWindow(1280, 720);
window.Run();
