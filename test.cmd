@echo off
rem Runs every test, then twenty whole games played by the bot; the window and sound tests open on this desktop,
rem so one that cannot is a failure. With arguments it runs only dotnet test with them.
set MAHJONG_DESKTOP_TESTS=required
if not "%~1"=="" goto filtered
dotnet test "%~dp0Mahjong.sln" || exit /b 1
set "autoplay_dir=%TEMP%\mahjong-autoplay-%RANDOM%"
dotnet run --project "%~dp0src\App" -c Release -- --headless --autoplay 20 --data-dir "%autoplay_dir%"
set rc=%ERRORLEVEL%
rmdir /s /q "%autoplay_dir%" 2>nul
exit /b %rc%
:filtered
dotnet test "%~dp0Mahjong.sln" %*
