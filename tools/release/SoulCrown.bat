@echo off
rem Starts the game from the folder it was unpacked in.
cd /d "%~dp0"
start "" "%~dp0SoulCrown.exe" %*
