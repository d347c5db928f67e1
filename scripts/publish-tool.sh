#!/usr/bin/env bash
# Publishes the hexmarch tool to out/hexmarch/ (run it as out/hexmarch/hexmarch), with the table
# file beside it in Content/. With a C toolchain (gcc or clang, which links the program) it is one
# native program compiled ahead of time: it starts in a few milliseconds and runs optimized code
# from its first move. Without one, or with --ready-to-run, it is the framework-dependent program
# with its code compiled ahead of time (ReadyToRun), which still starts without most of the JIT
# work. The compiler packages of both restore from NuGet.
set -euo pipefail
cd "$(dirname "$0")/.."
mode=native
if [ "${1:-}" = "--ready-to-run" ]; then
  mode=r2r
elif ! command -v clang >/dev/null 2>&1 && ! command -v gcc >/dev/null 2>&1; then
  echo "publish-tool: no gcc or clang to link a native program; publishing ReadyToRun instead" >&2
  mode=r2r
fi
case "$(uname -m)" in
  x86_64) rid=linux-x64 ;;
  aarch64 | arm64) rid=linux-arm64 ;;
  *) echo "publish-tool: no ahead-of-time build for $(uname -m); use dotnet src/Hexmarch.Cli/bin/Release/net10.0/hexmarch.dll" >&2; exit 1 ;;
esac
export DOTNET_CLI_TELEMETRY_OPTOUT=1 DOTNET_NOLOGO=1 DOTNET_SKIP_FIRST_TIME_EXPERIENCE=1
# The folder holds one kind of program at a time.
rm -rf out/hexmarch
if [ "$mode" = native ]; then
  dotnet publish src/Hexmarch.Cli -c Release -r "$rid" -o out/hexmarch --nologo -v q -clp:ErrorsOnly
else
  dotnet publish src/Hexmarch.Cli -c Release -r "$rid" -p:PublishAot=false -p:PublishReadyToRun=true --self-contained false \
    -o out/hexmarch --nologo -v q -clp:ErrorsOnly
fi
echo "out/hexmarch/hexmarch"
