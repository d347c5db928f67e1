#!/usr/bin/env bash
# Publishes the hexmarch tool as one native program, compiled ahead of time, to out/hexmarch/.
# It starts in a few milliseconds and runs optimized code from its first move; the compiler
# packages restore from NuGet and link with the system's C toolchain (gcc or clang).
set -euo pipefail
cd "$(dirname "$0")/.."
case "$(uname -m)" in
  x86_64) rid=linux-x64 ;;
  aarch64 | arm64) rid=linux-arm64 ;;
  *) echo "publish-tool: no native build for $(uname -m); use dotnet src/Hexmarch.Cli/bin/Release/net10.0/hexmarch.dll" >&2; exit 1 ;;
esac
export DOTNET_CLI_TELEMETRY_OPTOUT=1 DOTNET_NOLOGO=1 DOTNET_SKIP_FIRST_TIME_EXPERIENCE=1
dotnet publish src/Hexmarch.Cli -c Release -r "$rid" -o out/hexmarch --nologo -v q -clp:ErrorsOnly
echo "out/hexmarch/hexmarch"
