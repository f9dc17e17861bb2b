// Boots the window host; the start-up scene arrives with the engine core.
return 0;
