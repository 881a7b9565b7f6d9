/*
 * Builds the configured score server, then serves requests until shutdown.
 */
using Ninefold.Server;

var app = ScoreServer.Build(args);
await app.RunAsync();
