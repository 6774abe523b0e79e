/*
 * Exits with the code from RunAsync: 0 stopped, 1 start failed, 2 bad settings.
 */
using Bandeiras.RewardServer;

return await RewardServerApp.RunAsync(args);
