/*
 * Hands the arguments, the registered scenes and GameRun.Run to the command line, whose result is
 * the exit code.
 */
using Hearthgold;
using Hearthgold.Game.Content;
using Hearthgold.Platform;

var scenes = new SceneRegistry();
SceneList.RegisterAll(scenes);
return CommandLine.Invoke(args, scenes.List(), GameRun.Run);
