/*
 * Hands the command-line arguments to AssetBuild.Run and exits with its result.
 */
using Hexmarch.AssetBuilder;

return AssetBuild.Run(args);
