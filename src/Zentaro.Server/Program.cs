/*
 * Builds the server from the command-line arguments and runs it until shutdown.
 */
using Zentaro.Server;

ZentaroServer.Build(args).Run();
