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
if not %rc%==0 exit /b %rc%
rem Games on the layouts drawn in the peers' formats; set PEER_SOAK_GAMES=150 for the full soak.
if "%PEER_SOAK_GAMES%"=="" set PEER_SOAK_GAMES=10
set "peer_dir=%TEMP%\mahjong-peer-%RANDOM%"
mkdir "%peer_dir%\layouts"
copy /y "%~dp0tests\fixtures\peer-layouts\*.layout" "%peer_dir%\layouts\" >nul
copy /y "%~dp0tests\fixtures\peer-layouts\*.desktop" "%peer_dir%\layouts\" >nul
copy /y "%~dp0tests\fixtures\peer-layouts\*.map" "%peer_dir%\layouts\" >nul
dotnet run --project "%~dp0src\App" -c Release -- --headless --autoplay %PEER_SOAK_GAMES% --category "My layouts" --data-dir "%peer_dir%"
set rc=%ERRORLEVEL%
rmdir /s /q "%peer_dir%" 2>nul
exit /b %rc%
:filtered
dotnet test "%~dp0Mahjong.sln" %*
