#!/bin/sh
# Median of five offline starts, each in its own process.
set -e
cd "$(dirname "$0")"
dotnet build -c Release -v q -nologo StartupTime.csproj >/dev/null
for i in 1 2 3 4 5; do dotnet bin/Release/net10.0/StartupTime.dll "$@"; done | tee /tmp/startup-bench.txt
grep table-active-ms /tmp/startup-bench.txt | awk '{print $2}' | sort -n | sed -n 3p | sed 's/^/median-ms /'
