#!/usr/bin/env bash
# Publishes a program in the form players get it: self-contained (the .NET runtime inside) and precompiled as one
# composite ReadyToRun image with the runtime's libraries, so the generic code the program uses over its own types
# (its lists, tables and spans) is native too instead of compiled as it starts.
#
#   build/publish.sh PROJECT RID DIR
#
# release.sh makes the archives from it; the start-up bench times its game and its bare window in this form.
set -euo pipefail
[ $# -eq 3 ] || { echo "usage: build/publish.sh PROJECT RID DIR" >&2; exit 2; }
log=$(mktemp)
trap 'rm -f "$log"' EXIT
dotnet publish "$1" -c Release -r "$2" --self-contained \
  -p:PublishReadyToRun=true -p:PublishReadyToRunComposite=true -p:DebugType=none -p:GenerateDocumentationFile=false \
  -o "$3" -v quiet -nologo >"$log" 2>&1 || { cat "$log" >&2; exit 1; }
