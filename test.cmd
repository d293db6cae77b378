@echo off
rem Runs every test; the window and sound tests open on this desktop, so one that cannot is a failure.
set MAHJONG_DESKTOP_TESTS=required
dotnet test "%~dp0Mahjong.sln" %*
